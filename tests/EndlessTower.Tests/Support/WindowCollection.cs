namespace EndlessTower.Tests.Support;

// Window tests start their own X server; run one at a time so two never race for the same display number
// (the loser's server exits and the winner's display is then torn down under the other test).
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "window";
}
