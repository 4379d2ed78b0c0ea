using System.Globalization;

namespace EndlessTower.Game.Save.Backup;

// One backup generation: a complete save stream named "<sequence>-<UTC time>.bin". The sequence orders the
// generations; the time only places them in hours and days for keeping, since a clock can be wrong or go back.
public sealed record BackupGeneration(long Sequence, DateTime TakenUtc, string Path, long Size)
{
    public const string Extension = ".bin";

    // The highest sequence a generation has: one more can always be added to it without overflow, and at it the
    // folder's generations are numbered again from 1.
    public const long MaxSequence = long.MaxValue - 1;

    private const string TimeFormat = "yyyyMMdd'T'HHmmss'Z'";

    public static string FileName(long sequence, DateTime takenUtc) =>
        sequence.ToString("D6", CultureInfo.InvariantCulture) + "-"
        + takenUtc.ToString(TimeFormat, CultureInfo.InvariantCulture) + Extension;

    // Anything else in the folder (a half-written copy, a file a person put there) is not a generation.
    public static bool TryParseName(string fileName, out long sequence, out DateTime takenUtc)
    {
        sequence = 0;
        takenUtc = default;
        if (!fileName.EndsWith(Extension, StringComparison.Ordinal))
        {
            return false;
        }

        ReadOnlySpan<char> stem = fileName.AsSpan(0, fileName.Length - Extension.Length);
        int dash = stem.IndexOf('-');
        if (dash < 6 || !stem[..dash].ContainsOnlyDigits()
            || !long.TryParse(stem[..dash], NumberStyles.None, CultureInfo.InvariantCulture, out sequence)
            || sequence > MaxSequence)
        {
            return false;
        }

        return DateTime.TryParseExact(stem[(dash + 1)..], TimeFormat, CultureInfo.InvariantCulture,
            DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out takenUtc);
    }
}
