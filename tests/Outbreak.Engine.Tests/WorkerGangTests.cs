/*
 * Checks WorkerGang.Run by handing it a Tally that counts the visits to each index, so a skipped
 * item shows as 0 and a repeated one as 2. One test reuses a single gang over many runs of random
 * size, the other lets one item throw and then runs the same gang again.
 */
using Outbreak.Engine;
using Xunit;

namespace Outbreak.Engine.Tests;

public class WorkerGangTests
{
    sealed class Tally(int size) : IRangeWork
    {
        public readonly int[] Times = new int[size];
        public int ThrowAt = -1;

        public void Do(int start, int end, int thread)
        {
            for (int i = start; i < end; i++)
            {
                // Throws before counting, so in chunks of 10 the item 250 opens its chunk and all
                // ten counts stay 0, leaving 490 of 500.
                if (i == ThrowAt) throw new InvalidOperationException("item " + i);
                Interlocked.Increment(ref Times[i]);
            }
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void Every_item_is_done_exactly_once_run_after_run(int workers)
    {
        using var gang = new WorkerGang(workers);
        var random = new Random(5);
        for (int run = 0; run < 2_000; run++)
        {
            int count = random.Next(1, 700);
            var tally = new Tally(count);
            gang.Run(tally, count, random.Next(1, 40));
            Assert.All(tally.Times, t => Assert.Equal(1, t));
        }
    }

    [Fact]
    public void A_throwing_part_is_reported_once_the_rest_is_done()
    {
        using var gang = new WorkerGang(3);
        var tally = new Tally(500) { ThrowAt = 250 };
        var e = Assert.Throws<AggregateException>(() => gang.Run(tally, 500, 10));
        Assert.IsType<InvalidOperationException>(e.InnerException);
        // Only the chunk that threw stops short; every other item is done.
        Assert.Equal(490, tally.Times.Count(t => t == 1));
        // The failed run must leave the gang usable, with no old exception thrown again.
        gang.Run(new Tally(5), 5, 1);
    }
}
