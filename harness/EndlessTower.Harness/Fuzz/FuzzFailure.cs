namespace EndlessTower.Harness.Fuzz;

// Kind is the mutation's name, or the crafted input's.
internal sealed record FuzzFailure(int Index, string Kind, string Reason, byte[] Input);
