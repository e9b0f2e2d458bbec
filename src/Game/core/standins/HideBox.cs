/// <summary>Stand-in for the hiding box: the runner cannot hide in it yet, so it only stands on the road and blocks paths.</summary>
public class HideBox : Behaviour
{
}
