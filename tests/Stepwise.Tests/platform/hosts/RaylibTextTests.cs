/*
 * Checks that a text size maps to the nearest loaded size not below it, so 16.5 takes 24, while
 * 400 falls back to 180.
 */
using Stepwise.Platform.Hosts;

namespace Stepwise.Tests.Platform.Hosts;

public class RaylibTextTests
{
    [Theory]
    [InlineData(8f, 16)]
    [InlineData(16f, 16)]
    [InlineData(16.5f, 24)]
    [InlineData(40f, 54)]
    [InlineData(180f, 180)]
    [InlineData(400f, 180)]
    public void Text_is_drawn_from_the_smallest_loaded_size_at_least_as_big(float sizePx, int loaded)
    {
        Assert.Equal(loaded, RaylibText.LoadSizes[RaylibText.SizeIndexFor(sizePx)]);
    }
}
