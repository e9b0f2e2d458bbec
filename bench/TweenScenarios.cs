/*
 * Registers a scenario that starts 1,000 endless tweens, 250 of each of four kinds, and measures
 * one Host.Step per frame. As none of them ever completes, the load stays constant from the first
 * frame to the last.
 */
namespace Slapway.Bench;

/// <summary>A thousand tweens running at once: moves, scales, rotations and plain values, all looping.</summary>
public static class TweenScenarios
{
    sealed class Holder
    {
        public float Value;
    }

    public static void Register() => QuickRunner.Add(new Scenario
    {
        Name = "tweens",
        Setup = () =>
        {
            var eases = Enum.GetValues<Ease>();
            for (int i = 0; i < 1000; i++)
            {
                var ease = eases[i % eases.Length];
                // Seven durations from 0.5 to 2 seconds keep the loops from all turning round on
                // the same frame; i = 12 gives 0.5 + 5 * 0.25 = 1.75.
                float duration = 0.5f + (i % 7) * 0.25f;
                switch (i % 4)
                {
                    case 0:
                        {
                            var n = new SceneObject("mover" + i);
                            Tweens.Move(n.Transform, new Vector3(i % 10, 1, i / 10), duration).SetEase(ease).SetLoops(-1, LoopType.YoYo);
                            break;
                        }
                    case 1:
                        {
                            var n = new SceneObject("scaler" + i);
                            Tweens.Scale(n.Transform, 2f, duration).SetEase(ease).SetLoops(-1, LoopType.YoYo);
                            break;
                        }
                    case 2:
                        {
                            var n = new SceneObject("spinner" + i);
                            // Restarts without YoYo, since 360 degrees is the same orientation as
                            // 0 and the loop shows no jump.
                            Tweens.LocalEuler(n.Transform, new Vector3(0, 360, 0), duration, beyond360: true).SetEase(ease).SetLoops(-1);
                            break;
                        }
                    default:
                        {
                            // A new Holder per tween, shared by its getter and setter, so no two
                            // tweens write the same value.
                            var h = new Holder();
                            Tweens.To(() => h.Value, v => h.Value = v, 1f, duration).SetEase(ease).SetLoops(-1, LoopType.YoYo);
                            break;
                        }
                }
            }
            return () => Host.Step();
        },
    });
}
