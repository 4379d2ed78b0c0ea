/*
 * Runs 2000 ad shows whose notifications come from a second thread while the test thread keeps
 * ticking the engine. PlayAd leads to OnShow, which queues a job; the second thread plays the show
 * through and marks the SDK ready, and the main loop then starts the next one. The show numbers
 * earned on one side are finally compared with those delivered on the other.
 */
using System.Collections.Concurrent;
using System.Diagnostics;

namespace EndlessTower.Game.ScreenTests.Services;

public sealed class AdsStressTests : AdsTest
{
    private const int ShowCount = 2000;

    [Fact]
    public void Thousands_of_shows_from_the_sdk_thread_deliver_every_earned_reward_once_with_its_own_callback()
    {
        AttachInStartScene();
        // The fixed seed repeats which shows earn a reward; the thread timing still differs from
        // run to run.
        var choices = new Random(20240527);
        var earned = new ConcurrentQueue<int>();
        var delivered = new List<int>();
        int offMainThread = 0;
        int showing = -1;

        using var sdkQueue = new BlockingCollection<Action>();
        var sdkThread = new Thread(() =>
        {
            foreach (Action notify in sdkQueue.GetConsumingEnumerable())
            {
                notify();
            }
        })
        { IsBackground = true, Name = "fake SDK" };
        sdkThread.Start();

        var pauses = new Random(99);
        void Pause()
        {
            // Mostly short, sometimes a whole scheduler slice, so closes land anywhere inside frames.
            int r = pauses.Next(20);
            if (r == 0)
            {
                Thread.Sleep(1);
            }
            else if (r < 6)
            {
                Thread.Yield();
            }
            else
            {
                Thread.SpinWait(pauses.Next(200));
            }
        }

        Sdk.OnShow = placement =>
        {
            // Copied before the job is queued, so the job keeps its own number when showing moves
            // on.
            int show = showing;
            // Two of three outcomes earn, so about 1333 of 2000 shows do. The range checked at the
            // end, 1000 to 1999, also proves that some shows earned nothing.
            bool earns = choices.Next(3) != 0;
            sdkQueue.Add(() =>
            {
                var info = FakeAdSdk.Info(placement, show);
                Pause();
                Sdk.SendClicked(info);
                Pause();
                if (earns)
                {
                    earned.Enqueue(show);
                }

                Sdk.PlayThrough(info, earns);
                Pause();
                // Set last, after the close was sent, so the main loop cannot start another show
                // while this one is still notifying.
                Sdk.Ready = true;
            });
        };

        Sdk.Ready = true;
        var deadline = Stopwatch.StartNew();
        int started = 0;
        // Runs until the last show has also finished, not just started; the time limit turns a
        // lost notification into a failure instead of a hang.
        while ((started < ShowCount || !Sdk.Ready) && deadline.Elapsed < TimeSpan.FromSeconds(90))
        {
            if (started < ShowCount && Sdk.Ready)
            {
                showing = started;
                // A new local in each pass gives the callback its own number; capturing started
                // would give a later value.
                int mine = started;
                Ads.PlayAd(() =>
                {
                    delivered.Add(mine);
                    if (Environment.CurrentManagedThreadId != MainThread)
                    {
                        offMainThread++;
                    }
                });
                started++;
            }

            Tick();
        }

        // Delivers a reward whose close arrived after the loop's last tick had already run.
        Tick();
        sdkQueue.CompleteAdding();
        sdkThread.Join();

        Assert.Equal(ShowCount, started);
        Assert.InRange(earned.Count, ShowCount / 2, ShowCount - 1);
        // Comparing the sequences in order catches a lost, repeated, swapped or misattributed
        // reward at once.
        Assert.Equal(earned.ToArray(), delivered);
        Assert.Equal(0, offMainThread);
        Assert.Equal(earned.Count, Counter);
        Assert.Equal(earned.Count, CounterEvents);
    }
}
