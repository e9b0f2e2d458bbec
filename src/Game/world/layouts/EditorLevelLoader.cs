/// <summary>
/// Editor: the designer's element lists and the generator's settings. Loading and playing a generated
/// level are editor actions; in the game they do nothing.
/// </summary>
public class EditorLevelLoader : Behaviour
{
    public float ComplexElementsWeight = 0.2f;
    public int DifferentsComplexElementsCount = 2;
    public int MinElementsBeforeComplex = 2;
    public List<LevelElement> SimpleElements = new();
    public List<LevelElement> ComplexElements = new();

    /// <summary>Draws a fresh pattern into <paramref name="config"/> with these settings.</summary>
    public void Randomize(LevelConfig config) =>
        config.RandomizeV2(SimpleElements, ComplexElements, DifferentsComplexElementsCount, MinElementsBeforeComplex, ComplexElementsWeight);

    public void LoadLevel()
    {
    }

    public void Play()
    {
    }
}
