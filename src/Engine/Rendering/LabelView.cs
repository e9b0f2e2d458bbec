namespace Slapway.Engine;

/// <summary>A text drawn at its node's world position, facing the screen, over the 3D scene and under the UI.</summary>
public sealed class LabelView : Behaviour
{
    string text = "";

    public string Text
    {
        get => text;
        set
        {
            value ??= "";
            if (value == text)
                return;
            text = value;
            Version++;
        }
    }

    /// <summary>Height of the letters in logical pixels at 10 units from the camera (shrinks with distance).</summary>
    public float Size { get; set; } = 60f;

    public Colour Colour { get; set; } = Colour.White;

    public Colour Outline { get; set; } = new(0, 0, 0, 0.6f);

    /// <summary>Bumped when the text changes so backends refresh their copy.</summary>
    public int Version { get; private set; }

    protected internal override void OnEnabled() => Rendering.AddLabel(this);

    protected internal override void OnDisabled() => Rendering.RemoveLabel(this);
}
