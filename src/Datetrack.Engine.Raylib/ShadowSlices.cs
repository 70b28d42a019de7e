namespace Datetrack.Engine.Raylib;

/// <summary>One quad of a shadow: where it goes (y down, from the shadow's top-left) and the part of the texture it shows.</summary>
internal readonly record struct ShadowQuad(float X0, float Y0, float X1, float Y1, float U0, float V0, float U1, float V1);

/// <summary>A rectangle in the shadow's y-down frame, from its top-left corner.</summary>
internal readonly record struct SliceRect(float X0, float Y0, float X1, float Y1)
{
    public bool Holds(float x0, float y0, float x1, float y1) => x0 >= X0 && x1 <= X1 && y0 >= Y0 && y1 <= Y1;
}

/// <summary>
/// Cuts a nine-slice into the quads that can be seen. The slice's patches are laid out as raylib lays
/// them (borders shrunk alike where the shadow is narrower than both), then cut further along the
/// edges of what is drawn opaque over the shadow; a piece that lies wholly under it is left out, as it
/// would only be painted over. On software GL the middle patch under a card alone is more than half
/// of a shadow's pixels.
/// </summary>
internal static class ShadowSlices
{
    /// <summary>Room for every piece of one shadow: seven cuts a side at most.</summary>
    public const int MaxQuads = 64;

    /// <summary>
    /// The pieces of a nine-slice of a square texture of <paramref name="size"/> pixels with the same
    /// border on every side, stretched over width x height, that no rectangle of <paramref name="under"/>
    /// holds whole. Returns how many were written to <paramref name="into"/>.
    /// </summary>
    public static int Visible(float width, float height, int size, int border, ReadOnlySpan<SliceRect> under, Span<ShadowQuad> into)
    {
        // Raylib draws nothing of a side under one pixel long.
        if (width < 1 || height < 1)
        {
            return 0;
        }

        var xs = new Axis(width, size, border);
        var ys = new Axis(height, size, border);
        foreach (var r in under)
        {
            if (r.X1 <= r.X0 || r.Y1 <= r.Y0)
            {
                continue;
            }

            xs.Cut(r.X0);
            xs.Cut(r.X1);
            ys.Cut(r.Y0);
            ys.Cut(r.Y1);
        }

        var count = 0;
        for (var j = 0; j + 1 < ys.Count; j++)
        {
            var (y0, y1) = (ys[j], ys[j + 1]);
            for (var i = 0; i + 1 < xs.Count; i++)
            {
                var (x0, x1) = (xs[i], xs[i + 1]);
                if (!Hidden(under, x0, y0, x1, y1))
                {
                    into[count++] = new ShadowQuad(x0, y0, x1, y1, xs.TexAt(x0, x1, x0), ys.TexAt(y0, y1, y0), xs.TexAt(x0, x1, x1), ys.TexAt(y0, y1, y1));
                }
            }
        }

        return count;
    }

    private static bool Hidden(ReadOnlySpan<SliceRect> under, float x0, float y0, float x1, float y1)
    {
        foreach (var r in under)
        {
            if (r.Holds(x0, y0, x1, y1))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The cuts along one side, sorted, and the texture coordinate of the patch each piece lies in.</summary>
    private ref struct Axis
    {
        private const int MaxCuts = 8;
        private readonly float extent;

        // The patches' edges on screen and in the texture; the middle patch is dropped where both borders fill the side.
        private readonly float first;
        private readonly float last;
        private readonly float firstTex;
        private readonly float lastTex;
        private readonly bool middle;
        private Cuts cuts;

        public Axis(float extent, int size, int border)
        {
            this.extent = extent;
            float near = border;
            float far = border;
            middle = extent > near + far;
            if (!middle)
            {
                near = near / (near + far) * extent;
                far = extent - near;
            }

            first = near;
            last = extent - far;
            firstTex = near / size;
            lastTex = (size - far) / size;
            Count = 0;
            Add(0);
            Add(first);
            if (middle)
            {
                Add(last);
            }

            Add(extent);
        }

        public int Count { get; private set; }

        public readonly float this[int i] => cuts[i];

        /// <summary>Cuts at a coordinate strictly inside the side; the cuts stay sorted.</summary>
        public void Cut(float at)
        {
            if (at <= 0 || at >= extent || Count == MaxCuts)
            {
                return;
            }

            var i = 0;
            while (cuts[i] < at)
            {
                i++;
            }

            if (cuts[i] == at)
            {
                return;
            }

            for (var k = Count; k > i; k--)
            {
                cuts[k] = cuts[k - 1];
            }

            cuts[i] = at;
            Count++;
        }

        /// <summary>The texture coordinate at <paramref name="at"/>, one end of the piece from a to b.</summary>
        public readonly float TexAt(float a, float b, float at)
        {
            var (s0, s1, t0, t1) = b <= first ? (0f, first, 0f, firstTex)
                : a >= last ? (last, extent, lastTex, 1f)
                : (first, last, firstTex, lastTex);

            // A patch's own ends keep raylib's coordinates exactly, so uncut patches draw the same pixels.
            return at == s0 ? t0 : at == s1 ? t1 : t0 + ((at - s0) / (s1 - s0) * (t1 - t0));
        }

        private void Add(float at) => cuts[Count++] = at;

        [System.Runtime.CompilerServices.InlineArray(MaxCuts)]
        private struct Cuts
        {
            private float element;
        }
    }
}
