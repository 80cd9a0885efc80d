using Stepwise.Progress;

namespace Stepwise.Tests.Progress;

public class StoreKeysTests
{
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

    [Theory]
    [InlineData(3, "03program")]
    [InlineData(12, "12program")]
    [InlineData(100, "100program")]
    public void A_level_s_program_key_has_the_number_in_two_digits_at_least(int level, string key)
    {
        Assert.Equal(key, StoreKeys.Program(level));
    }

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
