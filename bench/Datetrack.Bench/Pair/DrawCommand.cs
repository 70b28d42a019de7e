using System.Globalization;
using System.Numerics;
using Datetrack.Engine;

namespace Datetrack.Bench.Pair;

internal enum DrawKind
{
    Clear,
    Shadow,
    Panel,
    Outline,
    Picture,
    Text,
    Clip,
    Unclip,
}

/// <summary>
/// One call of a recorded game frame, saved as a tab-separated line so that a plain raylib program can
/// replay it: the object's world matrix, a rectangle in its units, and what to draw there.
/// </summary>
internal sealed record DrawCommand(DrawKind Kind, Matrix3x2 World, RectF Rect, float Radius, Color Color, string Name = "", bool Bold = false, float Size = 0)
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public string ToLine()
    {
        var m = World;
        return string.Join('\t', Kind.ToString(), F(m.M11), F(m.M12), F(m.M21), F(m.M22), F(m.M31), F(m.M32),
            F(Rect.X), F(Rect.Y), F(Rect.Width), F(Rect.Height), F(Radius),
            Color.R.ToString(Inv), Color.G.ToString(Inv), Color.B.ToString(Inv), Color.A.ToString(Inv),
            Bold ? "1" : "0", F(Size), Name.Replace("\t", " ", StringComparison.Ordinal).Replace("\n", " ", StringComparison.Ordinal));
    }

    public static DrawCommand Parse(string line)
    {
        var f = line.Split('\t', 19);
        float P(int i) => float.Parse(f[i], Inv);
        byte B(int i) => byte.Parse(f[i], Inv);
        return new DrawCommand(
            Enum.Parse<DrawKind>(f[0]),
            new Matrix3x2(P(1), P(2), P(3), P(4), P(5), P(6)),
            new RectF(P(7), P(8), P(9), P(10)),
            P(11),
            new Color(B(12), B(13), B(14), B(15)),
            f[18],
            f[16] == "1",
            P(17));
    }

    public static void Save(string path, IReadOnlyList<DrawCommand> commands) =>
        File.WriteAllLines(path, commands.Select(c => c.ToLine()));

    public static List<DrawCommand> Load(string path) => [.. File.ReadLines(path).Select(Parse)];

    private static string F(float v) => v.ToString("R", Inv);
}
