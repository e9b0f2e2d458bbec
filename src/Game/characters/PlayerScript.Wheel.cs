/*
 * Runs the monowheel ride as one sequence: it lifts the body, raises the extra speed, counts
 * elapsedOnWheel up each frame and then undoes the changes. The ride ends on time, on death or
 * when onFever is set elsewhere. After a fever the speed and sprint effects are left alone, while
 * the body height, riding flag and animation are restored in each case.
 */
using System.Collections;

/// <summary>The runner on a monowheel: 3 s faster, ended early by a fever.</summary>
public partial class PlayerScript
{
    public const float WheelRide = 3f, WheelRise = 0.33f;

    public void GetWheel(WheelCollectable wheel) => StartSequence(RideWheel(wheel, 0f));

    public IEnumerator RideWheel(WheelCollectable wheel, float elapsedReset)
    {
        PlaySprintPS(true, false);
        anim?.SetBool("monoWheel", true);
        anim?.Play("Monowheel_Idle", 0);
        riding = true;
        // A negative elapsedOnWheel is kept and lengthens the ride: -1 gives about 4 s.
        if (elapsedOnWheel >= 0f)
            elapsedOnWheel = elapsedReset;
        extraSpeedNormalized = 0.4f;
        if (main.Exists())
            main.Position += new Vector3(0f, WheelRise, 0f);
        bool byFever = false;
        while (elapsedOnWheel < WheelRide && !dead)
        {
            // The fever sets its own speed.
            if (onFever)
            {
                byFever = true;
                break;
            }
            if (wheel.Exists())
            {
                // The later threshold (1.98 s) is tested first, because it also satisfies the
                // earlier one (0.99 s).
                if (elapsedOnWheel > 0.66f * WheelRide)
                    wheel.SetLight(WheelCollectable.Red);
                else if (elapsedOnWheel > 0.33f * WheelRide)
                    wheel.SetLight(WheelCollectable.Orange);
            }
            elapsedOnWheel += Clock.SmoothedFrameTime;
            yield return Wait.Frame;
        }
        if (!byFever)
        {
            if (!crossedLine)
                extraSpeedNormalized = 0f;
            PlaySprintPS(false, false);
            FX.Instance.PlayRun(!dead && GCM.Playing ? 1 : 0);
        }
        if (main.Exists())
            main.Position -= new Vector3(0f, WheelRise, 0f);
        riding = false;
        if (wheel.Exists())
            wheel.OnRideEnded();
        anim?.SetBool("monoWheel", false);
    }
}
