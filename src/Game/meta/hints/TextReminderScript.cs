/// <summary>A hint text pulsing in and out.</summary>
public class TextReminderScript : Behaviour
{
    public int angleSpeed = 5;
    public int angleCounter;
    public UiText? myText;
    public Colour varCol = Colour.White;

    /// <summary>Scene start: takes its own label and that label's colour.</summary>
    protected override void OnStart()
    {
        myText = Get<UiText>();
        if (myText != null)
            varCol = myText.Colour;
    }

    protected override void OnFrame()
    {
        if (myText.Exists())
            myText.Colour = varCol with { A = (MF.Sin(angleCounter) + 1f) / 2f };
        angleCounter += angleSpeed;
    }
}
