namespace EndlessTower.Game.Save.Backup;

// An export, import or restore refused before anything changed, with the kind of fault for the window's message.
public sealed class SlotTransferException : Exception
{
    public SlotTransferException(TransferFault fault, string message)
        : base(message)
    {
        Fault = fault;
    }

    public TransferFault Fault { get; }
}
