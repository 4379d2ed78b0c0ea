namespace EndlessTower.Game.网络请求;

// What a finished request hands back to its routine: the body, or the error text, or that it was cancelled.
internal readonly record struct RequestResult(string? Body, string? Error, bool Cancelled);
