namespace EndlessTower.Game.Save.Backup;

internal static class DigitSpans
{
    // Only ASCII digits: a sequence number never has a sign, a space or another script's digits.
    public static bool ContainsOnlyDigits(this ReadOnlySpan<char> text) => !text.IsEmpty && !text.ContainsAnyExceptInRange('0', '9');
}
