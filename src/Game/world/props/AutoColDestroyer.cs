/*
 * Turns a node into a temporary trigger and then puts it back. Set saves the state of the box
 * collider and body, or adds whichever is missing, and starts DestroyThis. While that waits,
 * OnTriggerBegin may destroy the whole node; otherwise DestroyThis restores or removes the two
 * components and then removes this one.
 */
using System.Collections;

/// <summary>A short overlap probe: for three frames anything tagged in its list that it touches removes the object; nothing sets one.</summary>
public class AutoColDestroyer : Behaviour
{
    public BoxCollider? bc;
    public Body? rb;
    public string[] tagsBeDestroyed = Array.Empty<string>();
    public Vector3 tempSize;
    public bool tempIsTrigger, rbIsKinematic, rbUseGravity, hasOwnRb, hasOwnCol;

    public void Set(string[] theTags, int layer)
    {
        // A negative layer keeps the node's present one.
        if (layer >= 0)
            Node.Layer = layer;
        tagsBeDestroyed = theTags;
        bc = Get<BoxCollider>();
        // Noted before a collider is added, since DestroyThis uses it to choose between restoring
        // and removing.
        hasOwnCol = bc != null;
        if (bc != null)
        {
            tempIsTrigger = bc.IsTrigger;
            tempSize = bc.Size;
        }
        else
            bc = Node.Add<BoxCollider>();
        rb = Get<Body>();
        hasOwnRb = rb != null;
        if (rb != null)
        {
            rbIsKinematic = rb.IsKinematic;
            rbUseGravity = rb.UseGravity;
        }
        else
            rb = Node.Add<Body>();
        bc.IsTrigger = true;
        rb.IsKinematic = true;
        rb.UseGravity = false;
        StartSequence(DestroyThis());
    }

    protected override void OnTriggerBegin(ContactInfo other)
    {
        if (Array.IndexOf(tagsBeDestroyed, other.Tag) >= 0)
            SceneObject.Destroy(Node);
    }

    public IEnumerator DestroyThis()
    {
        for (int i = 0; i < 3; i++)
            yield return Wait.Frame;
        // The node may have been destroyed by a touch during the wait, leaving nothing to restore.
        if (!Node.Live)
            yield break;
        if (hasOwnCol && bc.Exists())
        {
            bc.IsTrigger = tempIsTrigger;
            bc.Size = tempSize;
        }
        else if (bc.Exists())
            SceneObject.Destroy(bc, 0.1f);
        if (hasOwnRb && rb.Exists())
        {
            rb.IsKinematic = rbIsKinematic;
            rb.UseGravity = rbUseGravity;
        }
        else if (rb.Exists())
            SceneObject.Destroy(rb, 0.1f);
        SceneObject.Destroy(this);
    }
}
