/// <summary>Stand-in for the survival result screen: survival mode is not built, so there is nothing to show.</summary>
public class SurvivalCompleteUI : Behaviour
{
    public void Show() { }
}
