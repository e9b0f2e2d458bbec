/// <summary>
/// One-shot sounds at a position from a pool of sources that grows on demand and lives for the
/// whole process, kept across scene loads under one holder.
/// </summary>
public static class SoundManager
{
    static SceneObject? m_Parent;
    static readonly List<SoundSource> m_AudioSource = new();
    static int m_Index;

    /// <summary>The pooled sources, oldest first.</summary>
    public static IReadOnlyList<SoundSource> Sources => m_AudioSource;

    /// <summary>Where the search for a free source starts.</summary>
    public static int Index => m_Index;

    /// <summary>
    /// Plays a sound once at a position, only while the sound setting "Sound" is 1. A busy source
    /// is skipped; a new one is added only once every source was found busy. Sounds asked for while
    /// a scene unloads are dropped by the engine.
    /// </summary>
    public static void PlaySfx(SoundInfo soundInfo, Vector3 position)
    {
        if (Prefs.GetInt("Sound", 1) != 1 || soundInfo._Clip == null)
            return;
        DropLost();
        SoundSource source;
        if (m_AudioSource.Count == 0)
        {
            source = AddSource();
        }
        else
        {
            m_Index = Math.Clamp(m_Index, 0, m_AudioSource.Count - 1);
            source = m_AudioSource[m_Index];
            int tries = 1;
            int size = m_AudioSource.Count;
            while (source.IsPlaying)
            {
                m_Index = (m_Index + 1) % size;
                source = m_AudioSource[m_Index];
                if (tries >= size)
                    source = AddSource();
                tries++;
            }
        }
        source.Transform.Position = position;
        source.Clip = soundInfo._Clip;
        source.Volume = soundInfo._Volume;
        source.Pitch = Pitch(soundInfo);
        source.SpatialBlend = soundInfo._IsSpatial ? 1f : 0f;
        source.Play();
    }

    // A slot whose range was never set (all zero) plays at the normal pitch rather than not at all.
    static float Pitch(SoundInfo s) => s.m_PitchMinMax == Vector2.Zero ? 1f : s._Pitch;

    static SoundSource AddSource()
    {
        if (!m_Parent.Exists())
        {
            m_Parent = new SceneObject("AudioSources");
            m_Parent.KeepAcrossLoads();
        }
        var node = new SceneObject("Source");
        node.SetParent(m_Parent, false);
        var source = node.Add<SoundSource>(s =>
        {
            s.PlayOnStart = false;
            s.Loop = false;
        });
        m_AudioSource.Add(source);
        return source;
    }

    // The holder is kept across loads, but a reset world (tests) takes it; start a fresh pool then.
    static void DropLost()
    {
        if (m_Parent == null || m_Parent.Exists())
            return;
        m_Parent = null;
        m_AudioSource.Clear();
        m_Index = 0;
    }

    internal static void ResetForTests()
    {
        m_Parent = null;
        m_AudioSource.Clear();
        m_Index = 0;
    }
}
