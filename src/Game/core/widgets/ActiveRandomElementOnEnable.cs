/// <summary>Shows one random element when enabled (by chance); hides them all, sounding each, when disabled.</summary>
public class ActiveRandomElementOnEnable : Behaviour
{
    public ActiveElement[] m_Elements = Array.Empty<ActiveElement>();
    public float m_ChanceToSelectOne = 0.5f;

    protected override void OnEnabled() => OnOff(true);

    // Teardown runs this too; the engine keeps sounds asked for during an unload silent.
    protected override void OnDisabled() => OnOff(false);

    public void OnOff(bool on)
    {
        if (on)
        {
            if (m_Elements.Length > 0 && Rng.Global.Value < m_ChanceToSelectOne)
                m_Elements[Rng.Global.Range(0, m_Elements.Length)]._Object?.SetActive(true);
            return;
        }
        foreach (var element in m_Elements)
        {
            if (element._Object.Exists())
                element._Object.SetActive(false);
            if (element._Sound._Clip != null)
                SoundManager.PlaySfx(element._Sound, Transform.Position);
        }
    }
}

/// <summary>An element of <see cref="ActiveRandomElementOnEnable"/>: its object and its sound.</summary>
public readonly record struct ActiveElement(SceneObject? _Object, SoundInfo _Sound);
