/*
 * Pins the exact text of the store keys for stars, programs, best figures and waiting achievements
 * by calling StoreKeys directly, without a store. A value is found again only under the same text,
 * so changing a format here would cut players off from what they had saved.
 */
using Stepwise.Progress;

namespace Stepwise.Tests.Progress;

public class StoreKeysTests
{
    /// <summary>
    /// Star keys take the number unpadded, and the largest int shows that no digit is grouped or
    /// cut.
    /// </summary>
    [Theory]
    [InlineData(1, "1left", "1mid", "1right")]
    [InlineData(12, "12left", "12mid", "12right")]
    [InlineData(100, "100left", "100mid", "100right")]
    [InlineData(int.MaxValue, "2147483647left", "2147483647mid", "2147483647right")]
    public void Level_keys_are_the_plain_number_and_the_star_suffix(int level, string left, string mid, string right)
    {
        Assert.Equal(left, StoreKeys.Left(level));
        Assert.Equal(mid, StoreKeys.Mid(level));
        Assert.Equal(right, StoreKeys.Right(level));
    }

    /// <summary>
    /// Two digits is a minimum and not a width: 3 becomes 03, while 100 keeps all three.
    /// </summary>
    [Theory]
    [InlineData(3, "03program")]
    [InlineData(12, "12program")]
    [InlineData(100, "100program")]
    public void A_level_s_program_key_has_the_number_in_two_digits_at_least(int level, string key)
    {
        Assert.Equal(key, StoreKeys.Program(level));
    }

    /// <summary>
    /// Slots 0, 1 and 2 stand for A, B and C. Slot 0 adds no letter to the program key but does add
    /// it to the best figures, and only program keys pad the level, as in 03programB beside
    /// 3bestcomandsB.
    /// </summary>
    [Theory]
    [InlineData(3, 0, "03program", "3bestcomandsA", "3bestpointsA", "3besttimeA", "3beststarsA")]
    [InlineData(3, 1, "03programB", "3bestcomandsB", "3bestpointsB", "3besttimeB", "3beststarsB")]
    [InlineData(12, 2, "12programC", "12bestcomandsC", "12bestpointsC", "12besttimeC", "12beststarsC")]
    public void A_program_slot_s_keys_add_its_letter_and_slot_A_keeps_the_level_s_program_key(int level, int slot, string program,
        string comands, string points, string time, string stars)
    {
        Assert.Equal(program, StoreKeys.Program(level, slot));
        Assert.Equal(comands, StoreKeys.BestComands(level, slot));
        Assert.Equal(points, StoreKeys.BestPoints(level, slot));
        Assert.Equal(time, StoreKeys.BestTime(level, slot));
        Assert.Equal(stars, StoreKeys.BestStars(level, slot));
        Assert.Equal("12programslot", StoreKeys.ProgramSlot(12));
        Assert.Equal("03programslot", StoreKeys.ProgramSlot(3));
    }

    /// <summary>
    /// Slots run from 0 to 2, so these are the nearest values outside on either side.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void There_is_no_slot_beyond_C(int slot)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => StoreKeys.Program(1, slot));
    }

    /// <summary>
    /// Tried on both an unpadded key and a padded one.
    /// </summary>
    [Fact]
    public void A_negative_level_has_no_key()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => StoreKeys.Left(-3));
        Assert.Throws<ArgumentOutOfRangeException>(() => StoreKeys.Program(-3));
    }

    [Fact]
    public void Waiting_key_appends_the_suffix_to_the_achievement_id()
    {
        Assert.Equal("hook_masterwaiting", StoreKeys.Waiting("hook_master"));
    }
}
