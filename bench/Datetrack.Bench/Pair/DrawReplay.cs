using System.Numerics;
using Datetrack.Engine;
using Datetrack.Engine.Windowing;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Datetrack.Bench.Pair;

/// <summary>
/// A recorded game frame drawn again with plain raylib calls, as a hand-written program would draw it:
/// one clear, textures loaded once without mipmaps, rounded rectangles and text straight from raylib.
/// </summary>
internal sealed unsafe class DrawReplay : IDisposable
{
    private static readonly Matrix3x2 FlipY = Matrix3x2.CreateScale(1f, -1f);
    private readonly List<DrawCommand> commands;
    private readonly Dictionary<string, Texture2D> textures = [];
    private readonly Dictionary<DrawCommand, byte[]> texts = [];
    private readonly Stack<Rectangle> clips = new();
    private readonly Font regular;
    private readonly Font bold;

    public DrawReplay(List<DrawCommand> commands, string contentRoot, bool withShadows)
    {
        this.commands = withShadows ? commands : commands.FindAll(c => c.Kind != DrawKind.Shadow);
        var codepoints = new SortedSet<int>(Enumerable.Range(32, 95));
        foreach (var c in commands)
        {
            if (c.Kind == DrawKind.Picture && !textures.ContainsKey(c.Name))
            {
                var texture = LoadTexture(Path.Combine(contentRoot, c.Name));
                SetTextureFilter(texture, TextureFilter.Bilinear);
                textures[c.Name] = texture;
            }
            else if (c.Kind == DrawKind.Text)
            {
                foreach (var rune in c.Name.EnumerateRunes())
                {
                    codepoints.Add(rune.Value);
                }

                texts[c] = [.. System.Text.Encoding.UTF8.GetBytes(c.Name), 0];
            }
        }

        var wanted = codepoints.ToArray();
        regular = LoadFontEx(Path.Combine(contentRoot, "Fonts", "NotoSans-Regular.subset.ttf"), 72, wanted, wanted.Length);
        bold = LoadFontEx(Path.Combine(contentRoot, "Fonts", "NotoSans-Bold.subset.ttf"), 72, wanted, wanted.Length);
        SetTextureFilter(regular.Texture, TextureFilter.Bilinear);
        SetTextureFilter(bold.Texture, TextureFilter.Bilinear);
    }

    public int Count => commands.Count;

    public void DrawFrame()
    {
        var view = CanvasView.Fit(GetScreenWidth(), GetScreenHeight());
        BeginDrawing();
        foreach (var c in commands)
        {
            switch (c.Kind)
            {
                case DrawKind.Clear:
                    ClearBackground(Rl(c.Color));
                    break;
                case DrawKind.Clip:
                    PushClip(c, view);
                    break;
                case DrawKind.Unclip:
                    clips.Pop();
                    if (clips.Count > 0)
                    {
                        Scissor(clips.Peek());
                    }
                    else
                    {
                        EndScissorMode();
                    }

                    break;
                default:
                    DrawUnder(c, view);
                    break;
            }
        }

        EndDrawing();
    }

    public void Dispose()
    {
        foreach (var texture in textures.Values)
        {
            UnloadTexture(texture);
        }

        UnloadFont(regular);
        UnloadFont(bold);
    }

    private static RlColor Rl(Datetrack.Engine.Color c) => new(c.R, c.G, c.B, c.A);

    private static Rectangle Flipped(RectF r) => new(r.X, -r.Top, r.Width, r.Height);

    private static void Rounded(RectF rect, float radius, RlColor color)
    {
        var shortSide = MathF.Min(rect.Width, rect.Height);
        if (radius <= 0 || shortSide <= 0)
        {
            DrawRectangleRec(Flipped(rect), color);
            return;
        }

        DrawRectangleRounded(Flipped(rect), Math.Clamp(2f * radius / shortSide, 0f, 1f), 16, color);
    }

    private static void Scissor(Rectangle r) => BeginScissorMode((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height);

    private void DrawUnder(DrawCommand c, CanvasView view)
    {
        var m = new Matrix4x4(FlipY * c.World * view.CanvasToScreen);
        Rlgl.PushMatrix();
        Rlgl.MultMatrixf(&m.M11);
        switch (c.Kind)
        {
            case DrawKind.Shadow:
                for (var i = 0; i < 4; i++)
                {
                    var grow = 2f + (i * 4f);
                    var r = c.Rect;
                    Rounded(new RectF(r.X - grow, r.Y - grow - 8f, r.Width + (2 * grow), r.Height + (2 * grow)), c.Radius + grow, new RlColor(20, 12, 4, (int)(18 * c.Color.A / 255f)));
                }

                break;
            case DrawKind.Panel:
                Rounded(c.Rect, c.Radius, Rl(c.Color));
                break;
            case DrawKind.Outline:
                var grown = new RectF(c.Rect.X - c.Size, c.Rect.Y - c.Size, c.Rect.Width + (2 * c.Size), c.Rect.Height + (2 * c.Size));
                var shortSide = MathF.Min(grown.Width, grown.Height);
                var roundness = shortSide <= 0 ? 0f : Math.Clamp(2f * (c.Radius + c.Size) / shortSide, 0f, 1f);
                DrawRectangleRoundedLinesEx(Flipped(grown), roundness, 16, c.Size, Rl(c.Color));
                break;
            case DrawKind.Picture:
                var texture = textures[c.Name];
                DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), Flipped(c.Rect), Vector2.Zero, 0f, Rl(c.Color));
                break;
            case DrawKind.Text:
                fixed (byte* text = texts[c])
                {
                    DrawTextEx(c.Bold ? bold : regular, (sbyte*)text, new Vector2(c.Rect.X, -c.Rect.Y), c.Size, 0f, Rl(c.Color));
                }

                break;
        }

        Rlgl.PopMatrix();
    }

    private void PushClip(DrawCommand c, CanvasView view)
    {
        var m = c.World * view.CanvasToScreen;
        var r = c.Rect;
        var a = Vector2.Transform(new Vector2(r.X, r.Y), m);
        var b = Vector2.Transform(new Vector2(r.Right, r.Top), m);
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        if (clips.Count > 0)
        {
            var top = clips.Peek();
            min = Vector2.Max(min, new Vector2(top.X, top.Y));
            max = Vector2.Min(max, new Vector2(top.X + top.Width, top.Y + top.Height));
        }

        var clip = new Rectangle(min.X, min.Y, MathF.Max(0, max.X - min.X), MathF.Max(0, max.Y - min.Y));
        clips.Push(clip);
        Scissor(clip);
    }
}
