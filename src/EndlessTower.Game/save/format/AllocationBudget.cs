namespace EndlessTower.Game.Save.Format;

// The memory a read may take: 8 bytes per byte of the stream and 16 MiB besides, counted from before the stream
// was taken into memory. A stream can describe far more than it holds (a null run of a billion elements, one
// array that a thousand lists take their capacity from, one pair array in a thousand dictionaries); the reader
// asks here before every allocation a count from the stream decides, and now and then in between, and the stream
// is refused as soon as it would go beyond. The measure is what this thread has really allocated, so nothing the
// reader does escapes it.
internal sealed class AllocationBudget
{
    public const long BytesPerInputByte = 8;
    public const long Allowance = 16L * 1024 * 1024;

    // Room kept for what is allocated between two checks and for the exception that ends a refused read.
    private const long Margin = 1L * 1024 * 1024;

    private readonly long _start;
    private readonly long _limit;
    private readonly long _inputBytes;

    public AllocationBudget(long inputBytes, long startAllocated)
    {
        _inputBytes = inputBytes;
        _start = startAllocated;
        _limit = (BytesPerInputByte * inputBytes) + Allowance - Margin;
    }

    public static long Now => GC.GetAllocatedBytesForCurrentThread();

    public static long Bound(long inputBytes) => (BytesPerInputByte * inputBytes) + Allowance;

    public long Used => Now - _start;

    // Refuses the stream when `bytes` more would take the read beyond its budget. The message is only composed
    // then: this runs for every array and collection of a stream.
    public void Reserve(long bytes, string what, long at = -1)
    {
        if (bytes < 0 || Used + bytes > _limit)
        {
            string where = at >= 0 ? $" at offset {at}" : "";
            throw new SaveFormatException(
                $"{what}{where} would take {bytes} more bytes of memory; a stream of {_inputBytes} bytes may take at most {Bound(_inputBytes)} in all.");
        }
    }

    public void Check() => Reserve(0, "The stream");
}
