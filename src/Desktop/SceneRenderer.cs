/*
 * Draws a camera's view into the render target the caller has bound. Draw collects the engine's
 * batches, BeginCamera sets matrices, depth state and light, and each batch's matrices then go
 * through one shared buffer to DrawBatch and Issue, before EndCamera restores the state for 2D
 * drawing. Replay takes recorded draws through the same camera setup and Issue. The buffer,
 * material and shader values are reused from draw to draw, so a batch must be issued before the
 * next is prepared.
 */
using Raylib_cs;
using EngineMaterial = Slapway.Engine.Material;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Slapway.Desktop;

/// <summary>One recorded draw call (for the benchmark's bare replay).</summary>
sealed record DrawRecord(RlMesh Mesh, MaterialKind Kind, Vector4 Tint, Vector4 Emission, Matrix4x4[] Transforms);

/// <summary>
/// Draws what a camera sees: the engine's queue (culled, sorted, batched) as instanced draws, the
/// game-space mirror applied to every model matrix and the camera here and nowhere else.
/// </summary>
sealed unsafe class SceneRenderer : IDisposable
{
    readonly Shader shader;
    RlMaterial material;
    readonly int locTint, locEmission, locTiling, locSun, locSunColour, locAmbient, locEye, locFog, locFogRange, locLit;
    readonly GpuMeshes meshes = new();
    readonly RenderQueue queue = new();
    /// <summary>
    /// Holds one batch at a time; a batch of more than MaxBatch instances would not fit.
    /// </summary>
    readonly Matrix4x4[] buffer = new Matrix4x4[RenderQueue.MaxBatch];
    readonly Textures textures;

    public SceneRenderer(Textures textures)
    {
        this.textures = textures;
        shader = Raylib.LoadShaderFromMemory(Shaders.Vertex, Shaders.Fragment);
        shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(shader, "mvp");
        // Looked up as a vertex attribute, not a uniform, because DrawMeshInstanced feeds one
        // model matrix per instance through this slot.
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        locTint = Raylib.GetShaderLocation(shader, "tint");
        locEmission = Raylib.GetShaderLocation(shader, "emission");
        locTiling = Raylib.GetShaderLocation(shader, "tilingOffset");
        locSun = Raylib.GetShaderLocation(shader, "sunDir");
        locSunColour = Raylib.GetShaderLocation(shader, "sunColour");
        locAmbient = Raylib.GetShaderLocation(shader, "ambient");
        locEye = Raylib.GetShaderLocation(shader, "eye");
        locFog = Raylib.GetShaderLocation(shader, "fogColour");
        locFogRange = Raylib.GetShaderLocation(shader, "fogRange");
        locLit = Raylib.GetShaderLocation(shader, "lit");
        material = Raylib.LoadMaterialDefault();
        // DrawMeshInstanced takes its shader from the material, so the default one is replaced
        // here.
        material.Shader = shader;
    }

    /// <summary>Draw calls issued since the last reset.</summary>
    public int DrawCalls { get; set; }

    /// <summary>Receives each draw call when set (benchmark recording).</summary>
    public List<DrawRecord>? Recording { get; set; }

    /// <summary>
    /// Adds up over the cameras drawn and is not reset between frames, unlike DrawCalls, which the
    /// renderer sets to zero.
    /// </summary>
    public int Culled { get; private set; }

    public RenderQueue Queue => queue;

    /// <summary>Draws one camera into the current target of the given size.</summary>
    public void Draw(Camera cam, int width, int height)
    {
        // Refills the shared queue, so Queue shows the camera drawn last.
        Rendering.Collect(cam, queue);
        Culled += queue.Culled;
        BeginCamera(cam, width, height);
        var batches = queue.Batches;
        var matrices = queue.Matrices;
        for (int b = 0; b < batches.Length; b++)
        {
            var batch = batches[b];
            var mesh = meshes.Get(batch.Mesh, batch.Submesh);
            // A zero id means there is no uploaded mesh to draw.
            if (mesh.VaoId == 0)
                continue;
            // System.Numerics keeps the translation in the bottom row and raylib expects it in the
            // last column, hence the transpose after mirroring.
            for (int i = 0; i < batch.Count; i++)
                buffer[i] = Matrix4x4.Transpose(RenderSpace.MirrorModel(matrices[batch.Start + i]));
            DrawBatch(mesh, batch.Material, batch.Count);
        }
        EndCamera();
    }

    /// <summary>The camera's projection, view, depth state and light, for the draws that follow.</summary>
    void BeginCamera(Camera cam, int width, int height)
    {
        // Flushes shapes still waiting in raylib's batch, which would otherwise be drawn with this
        // camera's matrices.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        // The height is raised to at least 1 so that an empty target does not divide by zero.
        float aspect = width / (float)Math.Max(1, height);
        // OrthographicSize is half the visible height: size 5 at aspect 2 shows 10 units up and 20
        // across. FieldOfView is the vertical angle in degrees.
        var proj = cam.Orthographic
            ? Raymath.MatrixOrtho(-cam.OrthographicSize * aspect, cam.OrthographicSize * aspect, -cam.OrthographicSize, cam.OrthographicSize, cam.Near, cam.Far)
            : Raymath.MatrixPerspective(cam.FieldOfView * MathX.Deg2Rad, aspect, cam.Near, cam.Far);
        Rlgl.SetMatrixProjection(proj);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        var view = RenderSpace.ViewMatrix(cam.Transform.Position, cam.Transform.Rotation);
        // MultMatrixf reads sixteen floats in OpenGL's column order, which matches the memory
        // layout of a System.Numerics matrix, so the view is passed without a transpose.
        Rlgl.MultMatrixf((float*)&view);
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        SetLight(cam);
    }

    /// <summary>
    /// Pairs with BeginCamera's PushMatrix. Pending shapes are flushed while the camera's matrices
    /// still apply; then the old projection returns and depth testing stops, so labels and UI drawn
    /// next are not hidden by the scene.
    /// </summary>
    void EndCamera()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    void SetLight(Camera cam)
    {
        // The sun and the eye are mirrored like the models, or the light would come from the wrong
        // side. SunDirection must not be zero, since normalizing it would give NaN.
        var sun = RenderSpace.MirrorPoint(Vector3.Normalize(Rendering.SunDirection));
        var sc = Rendering.SunColour;
        var am = Rendering.AmbientColour;
        var eye = RenderSpace.MirrorPoint(cam.Transform.Position);
        // The fourth component is 1 with fog and 0 without.
        var fog = cam.Fog ? new Vector4(cam.FogColour.R, cam.FogColour.G, cam.FogColour.B, 1) : Vector4.Zero;
        var range = new Vector2(cam.FogStart, cam.FogEnd);
        Set(locSun, sun);
        Set(locSunColour, new Vector3(sc.R, sc.G, sc.B));
        Set(locAmbient, new Vector3(am.R, am.G, am.B));
        Set(locEye, eye);
        Set(locFog, fog);
        Raylib.SetShaderValue(shader, locFogRange, &range, ShaderUniformDataType.Vec2);
    }

    /// <summary>
    /// Taking the value as a parameter gives a local copy whose address can be passed without
    /// pinning.
    /// </summary>
    void Set(int loc, Vector3 v) => Raylib.SetShaderValue(shader, loc, &v, ShaderUniformDataType.Vec3);

    void Set(int loc, Vector4 v) => Raylib.SetShaderValue(shader, loc, &v, ShaderUniformDataType.Vec4);

    /// <summary>
    /// Expects the first count entries of the buffer to be filled. Uniforms keep their values
    /// between draws, so all the material's values are set again for each batch.
    /// </summary>
    void DrawBatch(RlMesh mesh, EngineMaterial m, int count)
    {
        var c = m.Colour;
        var tint = new Vector4(c.R, c.G, c.B, c.A);
        var e = m.Emission;
        var emission = new Vector4(e.R, e.G, e.B, 0);
        var tiling = new Vector4(m.Tiling.X, m.Tiling.Y, m.Offset.X, m.Offset.Y);
        Set(locTint, tint);
        Set(locEmission, emission);
        Set(locTiling, tiling);
        // Only Unlit turns lighting off; the other kinds send 1.
        int lit = m.Kind == MaterialKind.Unlit ? 0 : 1;
        Raylib.SetShaderValue(shader, locLit, &lit, ShaderUniformDataType.Int);
        // White replaces a texture that cannot be found, so the previous batch's texture does not
        // stay on the material.
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = textures.TryGet(m.Texture, out var tex) ? tex : Textures.White;
        Issue(mesh, m.Kind, count);
        // The matrices are copied because the next batch overwrites the buffer.
        if (Recording != null)
            Recording.Add(new DrawRecord(mesh, m.Kind, tint, emission, buffer.AsSpan(0, count).ToArray()));
    }

    /// <summary>Sets the pass state for a kind and issues one instanced draw of the buffered matrices.</summary>
    void Issue(RlMesh mesh, MaterialKind kind, int count)
    {
        // DepthOnly fills the depth buffer without touching colour. Transparent is still tested
        // against depth but does not write it, so surfaces behind it can be drawn later, and both
        // its faces show.
        switch (kind)
        {
            case MaterialKind.DepthOnly:
                Rlgl.ColorMask(false, false, false, false);
                break;
            case MaterialKind.Transparent:
                Rlgl.DisableDepthMask();
                Rlgl.DisableBackfaceCulling();
                break;
        }
        fixed (Matrix4x4* p = buffer)
            Raylib.DrawMeshInstanced(mesh, material, p, count);
        // Counts batches, not instances: 50 copies in one call add 1.
        DrawCalls++;
        // Undoes the first switch, because the next draw relies on the state BeginCamera set.
        switch (kind)
        {
            case MaterialKind.DepthOnly:
                Rlgl.ColorMask(true, true, true, true);
                break;
            case MaterialKind.Transparent:
                Rlgl.EnableDepthMask();
                Rlgl.EnableBackfaceCulling();
                break;
        }
    }

    /// <summary>Replays recorded draws with the same shader and state (the benchmark's bare loop).</summary>
    public void Replay(List<DrawRecord> records, Camera cam, int width, int height)
    {
        BeginCamera(cam, width, height);
        foreach (var r in records)
        {
            Set(locTint, r.Tint);
            Set(locEmission, r.Emission);
            // Records carry no texture, so white is used throughout.
            material.Maps[(int)MaterialMapIndex.Albedo].Texture = Textures.White;
            r.Transforms.CopyTo(buffer, 0);
            Issue(r.Mesh, r.Kind, r.Transforms.Length);
        }
        EndCamera();
    }

    /// <summary>Ends the frame: meshes not drawn for a while are released.</summary>
    public void EndFrame() => meshes.EndFrame();

    public void Dispose()
    {
        // The textures were passed in and are left for their owner to dispose.
        meshes.Dispose();
        Raylib.UnloadShader(shader);
    }
}
