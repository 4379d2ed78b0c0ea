namespace EndlessTower.Game;

// The ad network's identifiers as supplied with the build (assets/settings.json). The application key
// authenticates the game to the network, so nothing here ever prints it: not the record's text form and not
// the validation messages.
internal sealed record AdSettings(string? ApplicationId, string? ApplicationKey, string? PlacementId)
{
    private const int IdLength = 14;
    private const int KeyLength = 33;

    // Tells in one line what is wrong, naming the setting and (except for the key) the value found.
    public bool TryValidate(out string problem)
    {
        if (!IsLowerHex(ApplicationId, IdLength))
        {
            problem = $"application ID (adAppId) must be {IdLength} lowercase hexadecimal characters, found {Describe(ApplicationId)}";
            return false;
        }

        if (!IsLowerHex(ApplicationKey, KeyLength))
        {
            problem = $"application key (adAppKey) must be {KeyLength} lowercase hexadecimal characters";
            return false;
        }

        if (!IsLowerHex(PlacementId, IdLength))
        {
            problem = $"placement ID (adPlacementId) must be {IdLength} lowercase hexadecimal characters, found {Describe(PlacementId)}";
            return false;
        }

        problem = "";
        return true;
    }

    public override string ToString() => $"AdSettings {{ ApplicationId = {ApplicationId}, PlacementId = {PlacementId} }}";

    public static AdSettings From(BuildSettings build) => new(build.AdAppId, build.AdAppKey, build.AdPlacementId);

    private static bool IsLowerHex(string? text, int length)
    {
        if (text is null || text.Length != length)
        {
            return false;
        }

        foreach (char c in text)
        {
            if (!char.IsAsciiDigit(c) && c is not (>= 'a' and <= 'f'))
            {
                return false;
            }
        }

        return true;
    }

    private static string Describe(string? value) => value is null ? "nothing" : $"\"{value}\"";
}
