/// <summary>A marker the scene carries; it does nothing in play.</summary>
public class EditorPopUp : Behaviour
{
}
