using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlImage = Raylib_cs.Image;
using static Raylib_cs.Raylib;

namespace Datetrack.Engine.Raylib;

/// <summary>
/// Soft shadows as one nine-slice each. A shadow is four translucent rounded rings around the panel,
/// dropped a little; for each corner radius they are rendered once into a small nine-slice texture
/// whose middle row and column stretch to any panel size.
/// </summary>
internal sealed unsafe class ShadowTextures : IDisposable
{
    private const float Drop = 8f;
    private const float RingAlpha = 18f / 255f;

    // One unit beyond the widest ring, for its anti-aliased edge.
    private const int Margin = 15;
    private static readonly float[] Rings = [2f, 6f, 10f, 14f];
    private readonly Dictionary<int, Texture2D> byRadius = [];

    /// <summary>
    /// Draws the shadow of a y-up panel rectangle into raylib's y-down frame, leaving out what
    /// <paramref name="under"/> (in the panel's units), drawn opaque right after, would paint over.
    /// </summary>
    public void Draw(RectF rect, float radius, float alpha, OpaqueCross? under)
    {
        var r = (int)MathF.Round(MathF.Max(0f, radius));
        var texture = TextureFor(r);
        var border = r + Margin;
        var dest = new Rectangle(rect.X - Margin, -rect.Top + Drop - Margin, rect.Width + (2 * Margin), rect.Height + (2 * Margin));
        var tint = new RlColor(255, 255, 255, (int)(Math.Clamp(alpha, 0f, 1f) * 255));
        if (under is not { } cover)
        {
            var info = new NPatchInfo
            {
                Source = new Rectangle(0, 0, texture.Width, texture.Height),
                Left = border,
                Top = border,
                Right = border,
                Bottom = border,
                Layout = NPatchLayout.NinePatch,
            };
            DrawTextureNPatch(texture, info, dest, Vector2.Zero, 0f, tint);
            return;
        }

        Span<SliceRect> hidden = [InDest(cover.Wide, dest), InDest(cover.Tall, dest)];
        Span<ShadowQuad> quads = stackalloc ShadowQuad[ShadowSlices.MaxQuads];
        var count = ShadowSlices.Visible(dest.Width, dest.Height, texture.Width, border, hidden, quads);

        // The same quads, vertex order and frame as raylib's nine-slice, less the hidden ones.
        Rlgl.SetTexture(texture.Id);
        Rlgl.PushMatrix();
        Rlgl.Translatef(dest.X, dest.Y, 0f);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        foreach (var q in quads[..count])
        {
            Rlgl.TexCoord2f(q.U0, q.V1);
            Rlgl.Vertex2f(q.X0, q.Y1);
            Rlgl.TexCoord2f(q.U1, q.V1);
            Rlgl.Vertex2f(q.X1, q.Y1);
            Rlgl.TexCoord2f(q.U1, q.V0);
            Rlgl.Vertex2f(q.X1, q.Y0);
            Rlgl.TexCoord2f(q.U0, q.V0);
            Rlgl.Vertex2f(q.X0, q.Y0);
        }

        Rlgl.End();
        Rlgl.PopMatrix();
        Rlgl.SetTexture(0);
    }

    public void Dispose()
    {
        foreach (var texture in byRadius.Values)
        {
            UnloadTexture(texture);
        }

        byRadius.Clear();
    }

    /// <summary>
    /// Coverage of the rings at a distance from the panel's core (the panel shrunk by its radius):
    /// ring i reaches radius + Rings[i], and the rings lay their alpha over each other.
    /// </summary>
    private static float AlphaAt(float distance, int radius)
    {
        var through = 1f;
        foreach (var grow in Rings)
        {
            var covered = Math.Clamp(radius + grow - distance + 0.5f, 0f, 1f);
            through *= 1f - (RingAlpha * covered);
        }

        return 1f - through;
    }

    /// <summary>A y-up rectangle in the shadow's y-down frame, from the top-left of its destination.</summary>
    private static SliceRect InDest(RectF r, Rectangle dest) =>
        new(r.X - dest.X, -r.Top - dest.Y, r.Right - dest.X, -r.Y - dest.Y);

    private Texture2D TextureFor(int radius)
    {
        if (byRadius.TryGetValue(radius, out var texture))
        {
            return texture;
        }

        var border = radius + Margin;
        var size = (2 * border) + 1;
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            var dy = MathF.Max(0f, MathF.Abs(y + 0.5f - (border + 0.5f)) - 0.5f);
            for (var x = 0; x < size; x++)
            {
                var dx = MathF.Max(0f, MathF.Abs(x + 0.5f - (border + 0.5f)) - 0.5f);
                var i = ((y * size) + x) * 4;
                pixels[i] = 20;
                pixels[i + 1] = 12;
                pixels[i + 2] = 4;
                pixels[i + 3] = (byte)MathF.Round(AlphaAt(MathF.Sqrt((dx * dx) + (dy * dy)), radius) * 255f);
            }
        }

        fixed (byte* data = pixels)
        {
            var image = new RlImage { Data = data, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = LoadTextureFromImage(image);
        }

        SetTextureFilter(texture, TextureFilter.Bilinear);
        SetTextureWrap(texture, TextureWrap.Clamp);
        byRadius[radius] = texture;
        return texture;
    }
}
