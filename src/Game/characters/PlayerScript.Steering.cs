/// <summary>Drag steering within the lane limits and the eased forward run.</summary>
public partial class PlayerScript
{
    void SteerAndRun()
    {
        if (!IsControlActive)
            return;
        // Clamped to 1, so a long frame lands on the target instead of overshooting it.
        float ease = MathX.Clamp01(GCM.sfm * 0.2f);
        var p = Transform.Position;
        if (GameInput.PointerHeld)
        {
            // The first held frame only fixes the anchor; later frames measure the whole drag from
            // it, so easing never loses part of the movement.
            if (!holding)
            {
                holding = true;
                startMouse = GameInput.PointerViewport;
                startX = p.X;
                if (FX.Instance.Exists() && !FX.Instance.IsRunLoopPlaying)
                    FX.Instance.PlayRun(1);
            }
            currentMouse = GameInput.PointerViewport;
            // Sideways offset from the anchor: a viewport drag of 0.1 with xFix 1 gives 1.35
            // units.
            float c = (currentMouse.X - startMouse.X) * GCM.xFix * 13.5f;
            if (RemoteConfigsLoader.ABTestRemoteConfig.ImprovedIPadControls && IOSUtils.IsIpad)
                c *= IOSUtils.IPadSensitivityMultiplier;
            // Taken before the move, this is the gap still to close, so the body turns further the
            // more it lags behind the finger.
            turnAngle = c + startX - p.X;
            p.X += (startX + c - p.X) * ease;
            if (p.X <= restraint[0] || p.X >= restraint[1])
            {
                // Beyond the lane the drag re-anchors at the edge, so dragging back moves at once.
                float limit = p.X <= restraint[0] ? restraint[0] : restraint[1];
                p.X = limit;
                startMouse = currentMouse;
                startX = limit;
                turnAngle += (0f - turnAngle) * ease;
            }
        }
        else
        {
            holding = false;
            turnAngle += (0f - turnAngle) * ease;
        }

        varSpeed += (targetSpeed - varSpeed) * MathX.Clamp01(GCM.sfm * 0.1f);
        var forward = Transform.Forward;
        // Only the y and z of forward are used; x comes from the drag alone, so turning the body
        // cannot push it sideways.
        p.Y += forward.Y * varSpeed * GCM.sfm;
        p.Z += forward.Z * varSpeed * GCM.sfm;
        Transform.Position = p;

        UpdateRunAnim();

        // A gap of 1 unit turns the body 30 degrees; from 2 units on it stays at 60.
        float a = Math.Clamp(turnAngle * 30f, -60f, 60f);
        Transform.LocalRotation = MathX.Slerp(Transform.LocalRotation, MathX.Euler(0f, a, 0f), GCM.sfm * 0.3f);

        if (GameInput.PointerReleased && !onBonus && RemoteConfigsLoader.ABTestRemoteConfig.SmallJumpOnRelease
            && NewObstaclesGenerationScript.Instance.Exists() && NewObstaclesGenerationScript.Instance.actualOnboardShowCount >= 1)
            QuickJump(false);
    }

    /// <summary>The run animation's "vel": standing, running, or faster than the base speed.</summary>
    public void UpdateRunAnim()
    {
        // With speed 0.05, below about 0.0083 is standing, up to 0.06 running, and above that
        // fast.
        float vel = varSpeed < speed / 6f ? 0f : varSpeed <= speed + 0.01f ? 2f : 10f;
        anim?.SetFloat("vel", vel);
    }

    /// <summary>Re-anchors the drag at the current touch.</summary>
    public void ResetInputPosition()
    {
        // Both anchors must change together: a new startMouse with an old startX would pull the
        // runner back to where the drag began.
        startMouse = GameInput.PointerViewport;
        startX = Transform.Position.X;
        var s = GameInput.PointerScreen;
        m_LastestMousePosition = new Vector3(s.X, s.Y, 0f);
    }
}
