using Datetrack.Engine.Raylib;

namespace Datetrack.Tests.Raylib;

public class ShadowSlicesTests
{
    // A card's shadow: radius 24 and a margin of 15 make a border of 39 on a 79-pixel texture.
    private const int Size = 79;
    private const int Border = 39;

    [Fact]
    public void Uncovered_it_is_raylibs_nine_slice()
    {
        var quads = Slice(310, 422, []);

        Assert.Equal(9, quads.Length);
        Assert.Equal(new ShadowQuad(0, 0, 39, 39, 0, 0, 39f / Size, 39f / Size), quads[0]);
        Assert.Equal(new ShadowQuad(39, 39, 271, 383, 39f / Size, 39f / Size, 40f / Size, 40f / Size), quads[4]);
        Assert.Equal(new ShadowQuad(271, 383, 310, 422, 40f / Size, 40f / Size, 1, 1), quads[8]);
    }

    [Theory]
    [InlineData(310, 422, 0, 0, 0, 0, 0, 0, 0, 0)] // nothing over it
    [InlineData(310, 422, 15, 31, 295, 375, 39, 7, 271, 399)] // a card over its shadow: the middle and the inner strips go
    [InlineData(310, 422, -5, 40, 320, 300, 100, -9, 140, 430)] // past the shadow's ends
    [InlineData(120, 76, 15, 9, 105, 55, 0, 0, 0, 0)] // a pill as high as both borders: no middle row
    [InlineData(60, 50, 10, 10, 50, 40, 0, 0, 0, 0)] // narrower than both borders: they shrink alike
    [InlineData(118, 118, 15, 7, 103, 7, 30, 0, 88, 118)] // an empty band cuts nothing
    public void Every_point_not_covered_is_drawn_once_with_the_nine_slices_texel(
        float width, float height, float wx0, float wy0, float wx1, float wy1, float tx0, float ty0, float tx1, float ty1)
    {
        SliceRect[] covered = [new(wx0, wy0, wx1, wy1), new(tx0, ty0, tx1, ty1)];
        var quads = Slice(width, height, covered);
        var whole = Slice(width, height, []);

        for (var x = 0.37f; x < width; x += 1.9f)
        {
            for (var y = 0.29f; y < height; y += 1.7f)
            {
                var hidden = covered.Any(r => r.X1 > r.X0 && r.Y1 > r.Y0 && x > r.X0 && x < r.X1 && y > r.Y0 && y < r.Y1);
                var drawn = quads.Where(q => x > q.X0 && x < q.X1 && y > q.Y0 && y < q.Y1).ToArray();
                Assert.Equal(hidden ? 0 : 1, drawn.Length);
                if (!hidden)
                {
                    var expected = TexelAt(whole.Single(q => x > q.X0 && x < q.X1 && y > q.Y0 && y < q.Y1), x, y);
                    var actual = TexelAt(drawn[0], x, y);
                    Assert.Equal(expected.U, actual.U, 5);
                    Assert.Equal(expected.V, actual.V, 5);
                }
            }
        }
    }

    [Fact]
    public void Under_a_pixel_nothing_is_drawn() => Assert.Empty(Slice(0.5f, 400, []));

    private static ShadowQuad[] Slice(float width, float height, SliceRect[] covered)
    {
        var quads = new ShadowQuad[ShadowSlices.MaxQuads];
        return quads[..ShadowSlices.Visible(width, height, Size, Border, covered, quads)];
    }

    private static (float U, float V) TexelAt(ShadowQuad q, float x, float y) =>
        (q.U0 + ((x - q.X0) / (q.X1 - q.X0) * (q.U1 - q.U0)), q.V0 + ((y - q.Y0) / (q.Y1 - q.Y0) * (q.V1 - q.V0)));
}
