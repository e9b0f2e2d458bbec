/*
 * Runs a laser gate's timed attack and, separately, scales a gate's parts to a chosen tower
 * distance. OnCreate hides the beam and readies the arc emitters; Interact then starts DoAttack, a
 * sequence that switches beam and sparks on together and off one after the other. The tweaker
 * shares no state with the gate: SetSize only writes its own fields into the transforms assigned
 * to it.
 */
using System.Collections;

/// <summary>A laser gate: its button shows the deadly beam for <see cref="_attackDuration"/>, its sparks a second longer.</summary>
public class ElectricLaserScript : Behaviour, IInteractable
{
    /// <summary>How long the sparks outlast the beam.</summary>
    public const float EffectsAfter = 1f;

    public SceneObject? _dangerZone;
    public SceneObject[] _particlesGO = Array.Empty<SceneObject>();
    public Emitter[] _arcParticles = Array.Empty<Emitter>();
    public float _attackDuration = 0.6f;
    public Transform? _buttonT;

    protected override void OnCreate()
    {
        _dangerZone?.SetActive(false);
        foreach (var ps in _arcParticles)
        {
            if (!ps.Exists())
                continue;
            ps.Stop();
            // Copied once at creation, so changing _attackDuration later alters the beam's time
            // but not the arcs'.
            ps.SetDuration(_attackDuration);
        }
    }

    public void Interact() => StartSequence(DoAttack());

    public IEnumerator DoAttack()
    {
        if (_buttonT.Exists())
            Tweens.MoveY(_buttonT, -0.07f, 0.1f, local: true).SetEase(Ease.OutCubic).SetOwner(this);
        SetEffects(true);
        _dangerZone?.SetActive(true);
        // With the default 0.6, the beam goes off 0.6 s after the press and the spark objects at
        // 1.6 s.
        yield return Wait.Seconds(_attackDuration);
        _dangerZone?.SetActive(false);
        yield return Wait.Seconds(EffectsAfter);
        SetEffects(false);
    }

    void SetEffects(bool on)
    {
        foreach (var go in _particlesGO)
            go?.SetActive(on);
        // Switching off leaves the emitters alone; their length rests on the duration set in
        // OnCreate.
        if (!on)
            return;
        foreach (var ps in _arcParticles)
            if (ps.Exists())
                ps.Play();
    }
}

/// <summary>Sizes a laser gate to its tower distance; a designer's tool, the game never calls it.</summary>
public class ElectricLaserTweaker : Behaviour
{
    /// <summary>Strike effect length per unit of tower distance.</summary>
    public const float StrikeLengthFactor = 1.4127764f;

    public Transform? _widthT;
    public Transform[] _towersT = Array.Empty<Transform>();
    public Transform? _dangerIndicatorT;
    public Transform[] _strikePS = Array.Empty<Transform>();
    public float _distanceBetweenTowers = 8.14f;
    public float _towersScale = 1f;
    public float _displacementX;

    [ExposeMethodInEditor]
    public void SetSize()
    {
        if (_widthT.Exists())
        {
            // Absolute values, not multiples of the old scale, so running this again with the same
            // fields changes nothing.
            _widthT.LocalScale = new Vector3(_distanceBetweenTowers, 1f, 1f);
            _widthT.LocalPosition = _widthT.LocalPosition with { X = _displacementX };
        }
        foreach (var tower in _towersT)
            if (tower.Exists())
                tower.LocalScale = new Vector3(_towersScale);
        if (_dangerIndicatorT.Exists())
            _dangerIndicatorT.LocalScale = new Vector3(1f, 1f, _distanceBetweenTowers);
        // Only Z follows the distance: 8.14 gives about 11.5.
        foreach (var strike in _strikePS)
            if (strike.Exists())
                strike.LocalScale = strike.LocalScale with { Z = _distanceBetweenTowers * StrikeLengthFactor };
    }
}
