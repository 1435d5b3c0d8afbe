/*
 * Checks the text that NumberText gives for a number on both sides of its Kept limit, and that
 * repeated small numbers cost no memory.
 */
using Tramora.Engine;

namespace Tramora.Engine.Tests.UI;

public sealed class NumberTextTests
{
    [Theory]
    [InlineData(0, "0")]
    [InlineData(7, "7")]
    [InlineData(NumberText.Kept - 1, "9999")]
    [InlineData(NumberText.Kept, "10000")]
    [InlineData(-3, "-3")]
    public void A_number_reads_as_its_digits(int number, string text) => Assert.Equal(text, NumberText.Of(number));

    [Fact]
    public void A_counter_ticking_over_allocates_nothing()
    {
        // A first call gets one-time setup out of the way before measuring.
        _ = NumberText.Of(0);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 500; i++) _ = NumberText.Of(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
