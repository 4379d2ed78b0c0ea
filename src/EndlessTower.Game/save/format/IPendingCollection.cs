namespace EndlessTower.Game.Save.Format;

// A collection whose record has been read but whose contents can only be filled in after every reference of the
// stream is resolved.
internal interface IPendingCollection
{
    // Fills the collection; what it allocates for that is reserved from the budget first.
    void Complete(AllocationBudget budget);
}
