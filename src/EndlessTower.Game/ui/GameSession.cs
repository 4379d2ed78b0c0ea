using EndlessTower.Engine.Platform;

namespace EndlessTower.Game;

// A game session is one player's time with the game, from the start scene to quitting. The desktop host plays one
// per process and never calls this. The simulator plays one per series and the tests one per case, one after
// another in a single process, and each begins here, so that nothing of the session before leaks into the next:
// every singleton is made afresh on first use, the ad wrapper forgets its instance, SDK and queued rewards, the
// build settings are read again, and the clock and the random source are the process's own until set.
public static class GameSession
{
    // Every singleton type enlists its own reset the first time an instance is made, so a new singleton is
    // forgotten here without anyone having to add it to a list.
    private static readonly List<Action> s_singletonResets = [];

    public static void Restart()
    {
        Ads.Restart();
        Action[] resets;
        lock (s_singletonResets)
        {
            resets = [.. s_singletonResets];
        }

        foreach (Action reset in resets)
        {
            reset();
        }

        BuildSettings.Reset();
        Clock.Reset();
        RandomSource.Reseed();
    }

    internal static void ForgetOnRestart(Action reset)
    {
        lock (s_singletonResets)
        {
            s_singletonResets.Add(reset);
        }
    }
}
