/// <summary>
/// A sound slot of a component: its clip (none: silent), volume, pitch range and whether it is
/// placed in the world. A default slot has no clip, so it stays silent.
/// </summary>
public readonly record struct SoundInfo
{
    public SoundInfo(AudioClip? clip, float volume = 1f, float pitchMin = 1f, float pitchMax = 1f, bool spatial = false)
    {
        _Clip = clip;
        _Volume = volume;
        m_PitchMinMax = new Vector2(pitchMin, pitchMax);
        _IsSpatial = spatial;
    }

    public AudioClip? _Clip { get; init; }

    public float _Volume { get; init; }

    /// <summary>Lowest and highest pitch.</summary>
    public Vector2 m_PitchMinMax { get; init; }

    public bool _IsSpatial { get; init; }

    /// <summary>A draw in the pitch range, both ends included.</summary>
    public float _Pitch => Rng.Global.Range(m_PitchMinMax.X, m_PitchMinMax.Y);
}
