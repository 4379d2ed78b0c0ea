namespace EndlessTower.Harness.Fuzz;

internal sealed record FuzzFailure(int Index, Mutation Kind, string Reason, byte[] Input);
