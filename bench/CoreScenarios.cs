/*
 * Registers a scenario of 2,000 rotating objects, half of which also run an endless timed
 * sequence, and measures one Host.Step per frame to show what the main loop costs with little work
 * in each behaviour.
 */
namespace Slapway.Bench;

/// <summary>The bare main loop with many per-frame behaviours and sequences.</summary>
public static class CoreScenarios
{
    sealed class Spinner : Behaviour
    {
        protected internal override void OnFrame() => Transform.Rotate(Vector3.UnitY, 90f * Clock.FrameTime);
    }

    sealed class Waiter : Behaviour
    {
        protected internal override void OnStart() => StartSequence(Loop());

        /// <summary>
        /// Never finishes, so the number of running sequences stays at 1,000 through warmup and
        /// measurement.
        /// </summary>
        System.Collections.IEnumerator Loop()
        {
            while (true)
                yield return Wait.Seconds(0.1f);
        }
    }

    public static void Register() => QuickRunner.Add(new Scenario
    {
        Name = "core-loop",
        Setup = () =>
        {
            for (int i = 0; i < 2000; i++)
            {
                var n = new SceneObject("n" + i);
                n.Add<Spinner>();
                if (i % 2 == 0)
                    n.Add<Waiter>();
            }
            return () => Host.Step();
        },
    });
}
