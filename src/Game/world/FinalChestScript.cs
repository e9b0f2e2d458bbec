/// <summary>On the chest's trigger: the kicked body reaching the chest ends its flight.</summary>
public class FinalChestScript : Behaviour
{
    bool touched;

    protected override void OnTriggerBegin(ContactInfo other)
    {
        if (touched || other.Root.Tag != "pedestrian")
            return;
        touched = true;
        if (Get<Collider>() is { } trigger)
            trigger.Enabled = false;
        if (BonusScript.Instance.Exists())
            BonusScript.Instance.touchedChest = true;
    }
}
