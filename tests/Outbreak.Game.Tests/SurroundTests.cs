/*
 * Checks where chasing zombies head for and where they come to rest around a player who stands
 * still. The theory starts three of them at chosen bearings, lets them walk in, then measures
 * distance, angular spacing and attack state. The second test holds the other end of the rule:
 * from far off, the destination is the player's exact position.
 */
using System.Numerics;
using Outbreak.Engine;
using Outbreak.Game;
using Outbreak.Game.Content;
using Xunit;

namespace Outbreak.Game.Tests;

/// <summary>Zombies in contact stand round the survivor, not in him or on top of each other.</summary>
public class SurroundTests
{
    /// <summary>
    /// Degrees from +X towards +Z, in the range -180 to 180, which matches the cosine and sine used
    /// to place the zombies.
    /// </summary>
    static float Bearing(Vector3 v) => MathF.Atan2(v.Z, v.X) * MathUtil.Rad2Deg;

    /// <summary>
    /// Takes the short way round the circle: 170 and -170 differ by 340, which becomes 20.
    /// </summary>
    static float Apart(float a, float b)
    {
        float d = MathF.Abs(a - b) % 360f;
        return d > 180f ? 360f - d : d;
    }

    [Theory]
    [InlineData(80f, 90f, 100f)]   // all from one side: the worst case for a blob
    [InlineData(90f, 90f, 90f)]    // in single file
    [InlineData(0f, 120f, 240f)]   // from all sides
    public void Three_zombies_closing_on_a_still_player_end_up_round_him_apart_and_all_attack(float a, float b, float c)
    {
        using var arena = new ZombieArena();
        var zombies = new[] { a, b, c }.Select((deg, i) =>
        {
            // Starting distances are 6, 7.5 and 9, so zombies on the same bearing do not begin
            // inside one another. The groups are 1, 4 and 7.
            float r = deg * MathUtil.Deg2Rad, distance = 6f + 1.5f * i;
            var z = arena.Add(new Vector3(MathF.Cos(r), 0, MathF.Sin(r)) * distance, group: 1 + 3 * i);
            var agent = z.GetComponent<NavigationAgent>()!;
            agent.stoppingDistance = ZombieFactory.StoppingDistance;
            agent.speed = 1.2f;
            return z;
        }).ToArray();
        // At 1.2 units a second this allows 16.8 units of walking, well over the farthest start of
        // 9.
        arena.T.Seconds(14f);

        var offsets = zombies.Select(z => MathUtil.Flatten(z.Transform.Position - arena.Player.Transform.Position)).ToArray();
        var report = string.Join("; ", offsets.Select(o => $"{o.Length():0.00} m at {Bearing(o):0}°"));
        Assert.All(offsets, o => Assert.InRange(o.Length(), 0.7f, 1.3f));
        // Each pair is compared once. At the smallest allowed radius of 0.7, 60 degrees keeps two
        // zombies 0.7 apart.
        for (int i = 0; i < 3; i++)
            for (int j = i + 1; j < 3; j++)
                Assert.True(Apart(Bearing(offsets[i]), Bearing(offsets[j])) > 60f, report);
        Assert.All(zombies, z => Assert.True(z.GetComponent<AnimationController>()!.GetBool(AnimationParameters.isAttacking), report));
    }

    [Fact]
    public void A_far_chaser_still_heads_for_the_player_himself()
    {
        using var arena = new ZombieArena();
        var z = arena.Add(new Vector3(0, 0, 20));
        arena.T.Frames(12);
        Assert.Equal(arena.Player.Transform.Position, z.GetComponent<NavigationAgent>()!.destination);
    }
}
