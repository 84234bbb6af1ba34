using System.Numerics;
using Outbreak.Engine;
using Xunit;

namespace Outbreak.Engine.Tests;

public class ShadowVolumeTests
{
    // A camera 20 up at the origin's side, looking down at 60° toward +z, as the game's camera does.
    static readonly Frustum View = Frustum.Perspective(new Vector3(0, 20, -12), MathUtil.Euler(60, 0, 0), 60f, 16f / 9f, 0.3f, 100f);

    // A sun from behind and above on +x: its shadows fall toward +x and +z, one unit across for each unit down.
    static readonly Vector3 Sun = Vector3.Normalize(new Vector3(1f, -1.4142f, 1f));

    static Bounds Post(float x, float z, float height) => new(new Vector3(x - 0.5f, 0, z - 0.5f), new Vector3(x + 0.5f, height, z + 0.5f));

    [Theory]
    [InlineData(0f, 5f, 2f, true, true)]        // in view, and so is its shadow
    [InlineData(-60f, 5f, 2f, false, false)]    // off the left edge with a short shadow
    [InlineData(-60f, 5f, 60f, false, true)]    // off the left edge, but its long shadow falls into view
    [InlineData(60f, 5f, 60f, false, false)]    // off the right edge: the shadow falls further right
    [InlineData(0f, -40f, 3f, false, false)]    // behind the camera, its shadow as well
    [InlineData(0f, -40f, 60f, false, true)]    // behind the camera, a tower whose shadow reaches forward into view
    public void A_caster_counts_when_its_shadow_can_reach_the_view_even_from_outside_it(float x, float z, float height, bool seen, bool counts)
    {
        Assert.Equal(seen, View.Intersects(Post(x, z, height)));
        Assert.Equal(counts, View.Intersects(ShadowVolume.Swept(Post(x, z, height), Sun)));
    }

    [Fact]
    public void The_swept_box_holds_the_caster_and_where_its_top_meets_the_ground()
    {
        var box = ShadowVolume.Swept(Post(0, 0, 2), Sun);
        Assert.Equal(new Vector3(-0.5f, -0f, -0.5f), box.Min);
        // The top at 2 lands 2/√2·… = 1.414 across each of x and z.
        Assert.Equal(0.5f + 2f / 1.4142f, box.Max.X, 3);
        Assert.Equal(0.5f + 2f / 1.4142f, box.Max.Z, 3);
        Assert.Equal(2f, box.Max.Y);
    }

    [Fact]
    public void A_light_from_below_or_level_casts_everywhere()
    {
        foreach (var light in new[] { new Vector3(1, 0, 0), new Vector3(0, 1, 0) })
            Assert.True(View.Intersects(ShadowVolume.Swept(Post(500, 500, 1), light)));
    }
}
