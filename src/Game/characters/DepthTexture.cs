/// <summary>Makes the camera on its own object render a depth texture.</summary>
public class DepthTexture : Behaviour
{
    public Camera? cam;

    protected override void OnStart()
    {
        cam = Get<Camera>();
        if (cam != null)
            cam.RendersDepthTexture = true;
    }
}
