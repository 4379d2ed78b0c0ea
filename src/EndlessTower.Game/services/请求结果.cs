namespace EndlessTower.Game.网络请求;

// What a finished request hands back to its routine: the body, or the error text, or that it was cancelled.
internal readonly record struct 请求结果(string? 正文, string? 错误, bool 已取消);
