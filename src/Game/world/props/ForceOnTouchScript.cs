/// <summary>An object the runner knocks forward on touch; gone 2 s later.</summary>
public class ForceOnTouchScript : Behaviour
{
    public bool once;

    protected override void OnTriggerBegin(ContactInfo other)
    {
        if (once || other.Tag != "Player")
            return;
        // Set before the push, so further touches in the 2 s before removal add no force.
        once = true;
        var body = Get<Body>() ?? Node.Add<Body>();
        MF.MakeFullDynamic(body);
        body.AddForce(new Vector3(0f, 0f, 6f), ForceMode.Impulse);
        // The spin is random about x and y only, while the push is straight along world z.
        body.AddTorque(new Vector3(MF.RangeF(-1f, 1f) * 10f, MF.RangeF(-1f, 1f) * 10f, 0f), ForceMode.Impulse);
        SceneObject.Destroy(Node, 2f);
    }
}
