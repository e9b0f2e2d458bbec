using System.Runtime.InteropServices;

namespace Slapway.Desktop;

/// <summary>
/// Clears only the depth buffer (cameras that draw over earlier ones). The drawing library clears
/// colour and depth together, so this calls the system GL library directly; without it, nothing.
/// </summary>
static unsafe class DepthClear
{
    const uint DepthBufferBit = 0x00000100;
    static delegate* unmanaged<uint, void> glClear;
    static bool tried;

    public static void Run()
    {
        if (!tried)
        {
            tried = true;
            foreach (var name in new[] { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" })
            {
                if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glClear", out var fn))
                {
                    glClear = (delegate* unmanaged<uint, void>)fn;
                    break;
                }
            }
            if (glClear == null)
                Log.Warning("depth-only camera clears are not available here; such cameras draw without clearing");
        }
        if (glClear != null)
            glClear(DepthBufferBit);
    }
}
