using Raylib_cs;

namespace Slapway.Desktop;

/// <summary>Draws the UI draw list and world labels in logical pixels onto the frame target (y flipped here).</summary>
sealed unsafe class UiPainter : IDisposable
{
    readonly NativeText texts;
    readonly Textures textures;
    readonly Font font;
    readonly Font extended;
    readonly bool hasExtended;
    float scale = 1f;
    float height = Screen.Height;
    bool scissor;
    Vector4 activeClip;

    public UiPainter(NativeText texts, Textures textures)
    {
        this.texts = texts;
        this.textures = textures;
        font = Raylib.GetFontDefault();
        hasExtended = LoadExtended(out extended);
    }

    /// <summary>Rasterisation size of the extended font's atlas; labels are scaled from it, filtered.</summary>
    const int ExtendedAtlasSize = 72;

    /// <summary>
    /// The game's extended font, with exactly its listed characters, into its own atlas. A font that does
    /// not load is said once; its labels then draw in the built-in font.
    /// </summary>
    static bool LoadExtended(out Font loaded)
    {
        loaded = default;
        if (UiFonts.ExtendedFile is not { } file)
            return false;
        var codepoints = UiFonts.ExtendedCodepoints.ToArray();
        loaded = Raylib.LoadFontEx(file, ExtendedAtlasSize, codepoints, codepoints.Length);
        if (!Raylib.IsFontValid(loaded) || loaded.GlyphCount == 0 || loaded.Texture.Id == Raylib.GetFontDefault().Texture.Id)
        {
            Log.Warning("extended font " + file + " could not be loaded; its labels use the built-in font");
            loaded = default;
            return false;
        }
        // Labels are drawn far below the atlas size too (small buttons, a reduced resolution): mipmaps keep
        // the shrunk letters smooth instead of aliased.
        var texture = loaded.Texture;
        Raylib.GenTextureMipmaps(ref texture);
        loaded.Texture = texture;
        Raylib.SetTextureFilter(loaded.Texture, TextureFilter.Trilinear);
        return true;
    }

    Font FontOf(UiText text) => hasExtended && text.Font == UiFont.Extended ? extended : font;

    // The built-in pixel font is drawn with a tenth of its size between letters; the extended
    // font's own advances already space its letters.
    static float Spacing(in Font f, Font builtIn, float fs) => f.Texture.Id == builtIn.Texture.Id ? fs / 10f : fs / 40f;

    public void Dispose()
    {
        if (hasExtended)
            Raylib.UnloadFont(extended);
    }

    /// <summary>Frame target pixels per logical pixel.</summary>
    public void Begin(float pixelsPerUnit)
    {
        scale = pixelsPerUnit;
        height = Screen.Height;
        scissor = false;
    }

    public static Color ToColor(Colour c, float alpha = 1f) =>
        new(GpuMeshes.ToByte(c.R), GpuMeshes.ToByte(c.G), GpuMeshes.ToByte(c.B), GpuMeshes.ToByte(c.A * alpha));

    /// <summary>A logical rect (bottom-left min, y up) as a target rectangle (top-left, y down).</summary>
    Rectangle ToTarget(Vector2 min, Vector2 size) =>
        new(min.X * scale, (height - min.Y - size.Y) * scale, size.X * scale, size.Y * scale);

    public void DrawUi()
    {
        Ui.BuildDrawList();
        var items = Ui.DrawList;
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            if (it.Alpha <= 0.001f)
                continue;
            SetClip(it);
            var min = it.Min;
            var size = it.Size;
            var tint = Colour.White;
            if (it.Element.Node.Get<UiButton>() is { } button)
            {
                tint = it.Interactable ? button.Tint : button.DisabledTint;
                if (button.IsPressed && button.PressedScale != 1f)
                {
                    var c = min + size * 0.5f;
                    size *= button.PressedScale;
                    min = c - size * 0.5f;
                }
            }
            switch (it.Element)
            {
                case UiImage img:
                    DrawImage(img, min, size, it.Alpha, tint);
                    break;
                case UiText text:
                    DrawText(text, min, size, it.Alpha, tint);
                    break;
                case UiCircle circle:
                    float s = circle.Rect.Size.X > 0 ? size.X / circle.Rect.Size.X : 1f;
                    var centre = min + size * 0.5f;
                    Raylib.DrawCircleV(new Vector2(centre.X * scale, (height - centre.Y) * scale), circle.Radius * s * scale, ToColor(circle.Colour * tint, it.Alpha));
                    break;
                case UiTexture tex:
                    DrawTexture(tex, min, size, it.Alpha);
                    break;
            }
        }
        if (scissor)
            Raylib.EndScissorMode();
        scissor = false;
    }

    void SetClip(in UiDrawItem it)
    {
        if (!it.Clipped)
        {
            if (scissor)
                Raylib.EndScissorMode();
            scissor = false;
            return;
        }
        if (scissor && activeClip == it.Clip)
            return;
        if (scissor)
            Raylib.EndScissorMode();
        var r = ToTarget(new Vector2(it.Clip.X, it.Clip.Y), new Vector2(it.Clip.Z - it.Clip.X, it.Clip.W - it.Clip.Y));
        Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
        scissor = true;
        activeClip = it.Clip;
    }

    void DrawImage(UiImage img, Vector2 min, Vector2 size, float alpha, Colour tint)
    {
        var colour = ToColor(img.Colour * tint, alpha);
        if (img.Kind == ImageKind.Filled)
        {
            float f = img.Fill;
            if (f <= 0f)
                return;
            if (img.FillMethod == FillMethod.Radial360)
            {
                var c = min + size * 0.5f;
                float r = MathF.Min(size.X, size.Y) * 0.5f * scale;
                // raylib's angles run clockwise on screen from +x; the fill starts at the top
                Raylib.DrawCircleSector(new Vector2(c.X * scale, (height - c.Y) * scale), r, -90f, -90f + 360f * f, Math.Max(8, (int)(64 * f)), colour);
                return;
            }
            if (img.FillMethod == FillMethod.Horizontal)
            {
                float w = size.X * f;
                if (img.FillOrigin == 1)
                    min.X += size.X - w;
                size.X = w;
            }
            else
            {
                float h = size.Y * f;
                if (img.FillOrigin == 1)
                    min.Y += size.Y - h;
                size.Y = h;
            }
        }
        var dest = ToTarget(min, size);
        if (textures.TryGet(img.Sprite, out var tex))
        {
            var source = new Rectangle(0, 0, tex.Width, tex.Height);
            if (img.Kind == ImageKind.Sliced && img.Border != Vector4.Zero)
            {
                // borders are canvas units of the picture; the middle stretches
                var b = img.Border;
                var patch = new NPatchInfo { Source = source, Left = (int)b.X, Bottom = (int)b.Y, Right = (int)b.Z, Top = (int)b.W, Layout = NPatchLayout.NinePatch };
                Raylib.DrawTextureNPatch(tex, patch, dest, Vector2.Zero, 0f, colour);
            }
            else
                Raylib.DrawTexturePro(tex, source, dest, Vector2.Zero, 0f, colour);
            return;
        }
        float radius = img.CornerRadius * scale;
        if (radius > 0.5f)
        {
            float shortSide = MathF.Min(dest.Width, dest.Height);
            float roundness = shortSide > 0 ? MathF.Min(1f, 2f * radius / shortSide) : 0f;
            Raylib.DrawRectangleRounded(dest, roundness, 12, colour);
        }
        else
            Raylib.DrawRectangleRec(dest, colour);
    }

    void DrawTexture(UiTexture t, Vector2 min, Vector2 size, float alpha)
    {
        var dest = ToTarget(min, size);
        var colour = ToColor(t.Colour, alpha);
        var uv = t.UvRect;
        if (t.Target != null && textures.HasTarget(t.Target))
        {
            var rt = textures.Target(t.Target);
            float w = rt.Texture.Width, h = rt.Texture.Height;
            // render textures are stored bottom-up
            Raylib.DrawTexturePro(rt.Texture, new Rectangle(uv.X * w, (1 - uv.Y - uv.W) * h + uv.W * h, uv.Z * w, -uv.W * h), dest, Vector2.Zero, 0f, colour);
        }
        else if (textures.TryGet(t.Texture, out var tex))
            Raylib.DrawTexturePro(tex, new Rectangle(uv.X * tex.Width, (1 - uv.Y - uv.W) * tex.Height, uv.Z * tex.Width, uv.W * tex.Height), dest, Vector2.Zero, 0f, colour);
    }

    void DrawText(UiText text, Vector2 min, Vector2 size, float alpha, Colour tint)
    {
        if (text.Text.Length == 0)
            return;
        var ptr = texts.Get(text, text.Version, text.Text);
        float unit = text.Rect.Size.Y > 0 ? size.Y / text.Rect.Size.Y : 1f;
        float fs = text.FontSize * unit * scale;
        var f = FontOf(text);
        var measured = Raylib.MeasureTextEx(f, ptr, fs, Spacing(f, font, fs));
        float maxW = size.X * scale;
        if (text.ShrinkToFit && measured.X > maxW && measured.X > 0)
        {
            fs *= maxW / measured.X;
            measured = Raylib.MeasureTextEx(f, ptr, fs, Spacing(f, font, fs));
        }
        var r = ToTarget(min, size);
        int col = (int)text.Align % 3, row = (int)text.Align / 3;
        float x = r.X + (r.Width - measured.X) * (col * 0.5f);
        float y = r.Y + (r.Height - measured.Y) * (row * 0.5f);
        Print(f, ptr, new Vector2(x, y), fs, text.Colour * tint, text.Outline, alpha);
    }

    void Print(sbyte* ptr, Vector2 at, float fs, Colour colour, Colour outline, float alpha) => Print(font, ptr, at, fs, colour, outline, alpha);

    void Print(Font face, sbyte* ptr, Vector2 at, float fs, Colour colour, Colour outline, float alpha)
    {
        float spacing = Spacing(face, font, fs);
        at = new Vector2(MathF.Round(at.X), MathF.Round(at.Y));
        if (outline.A > 0)
        {
            float o = MathF.Max(1f, fs / 14f);
            // The outline fades with its text, so a fading label never leaves a dark ghost behind.
            var oc = ToColor(outline, alpha * Math.Clamp(colour.A, 0f, 1f));
            for (int dx = -1; dx <= 1; dx++)
                for (int dy = -1; dy <= 1; dy++)
                    if (dx != 0 || dy != 0)
                        Raylib.DrawTextEx(face, ptr, at + new Vector2(dx * o, dy * o), fs, spacing, oc);
        }
        Raylib.DrawTextEx(face, ptr, at, fs, spacing, ToColor(colour, alpha));
    }

    /// <summary>The development overlay line in the top-left corner.</summary>
    public void DrawStats(string text, int version)
    {
        if (text.Length == 0)
            return;
        var ptr = texts.Get(this, version, text);
        float fs = 30f * scale;
        Print(ptr, new Vector2(12 * scale, 12 * scale), fs, Colour.White, Colour.Black, 1f);
    }

    /// <summary>
    /// World labels over the 3D scene, sized by distance from the camera. Each is drawn at its own depth
    /// against the scene's depth buffer, so nearer geometry hides it; the interface is drawn after.
    /// </summary>
    public void DrawLabels(Camera cam)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        try
        {
            DrawLabelsAtDepth(cam);
        }
        finally
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
            Rlgl.DisableDepthTest();
        }
    }

    void DrawLabelsAtDepth(Camera cam)
    {
        var labels = Rendering.Labels;
        for (int i = 0; i < labels.Count; i++)
        {
            var l = labels[i];
            if (!l.Node.ActiveInHierarchy || l.Text.Length == 0 || !cam.Sees(l.Node.Layer))
                continue;
            var s = cam.WorldToScreen(l.Transform.Position);
            if (s.Z <= cam.Near || s.Z > cam.Far)
                continue;
            float fs = Math.Clamp(l.Size * 10f / s.Z, 8f, 400f) * scale;
            var ptr = texts.Get(l, l.Version, l.Text);
            var m = Raylib.MeasureTextEx(font, ptr, fs, fs / 10f);
            // the 2D pass draws at depth 1 (its far plane); moved forward to the label's own depth
            float depth = RenderSpace.WindowDepth(s.Z, cam.Near, cam.Far, cam.Orthographic);
            Rlgl.PushMatrix();
            Rlgl.Translatef(0f, 0f, 1f - depth);
            Print(ptr, new Vector2(s.X * scale - m.X / 2, (height - s.Y) * scale - m.Y / 2), fs, l.Colour, l.Outline, 1f);
            Rlgl.DrawRenderBatchActive();
            Rlgl.PopMatrix();
        }
    }
}
