/*
 * Tests the text form of hero id lists: a lenient reader that skips what it can't use, a strict
 * one that stops at the first bad piece, and a writer that joins ids with commas.
 */
using NogginDerby.Game.Scripts.UI;

namespace NogginDerby.Game.Tests.Scripts.UI;

public sealed class HeroIdListTests
{
    /// <summary>
    /// Spaces around a number and a plus sign are accepted, and repeats stay: " 4 ,+1,1" reads as
    /// 4, 1, 1.
    /// </summary>
    [Theory]
    [InlineData(",,2,x,-5,3", new[] { 2, 3 })]
    [InlineData("3,-1,1", new[] { 3, 1 })]
    [InlineData("", new int[0])]
    [InlineData(" 4 ,+1,1", new[] { 4, 1, 1 })]
    [InlineData("0,1,2,4,5", new[] { 0, 1, 2, 4, 5 })]
    public void Lenient_reader_drops_empty_bad_and_negative_pieces(string text, int[] expected)
        => Assert.Equal(expected, HeroIdList.ReadLenient(text));

    /// <summary>
    /// With a roster of 6 the valid ids are 0 to 5, so 9 fails. On failure the ids before the bad
    /// piece are still handed back, and empty text fails too.
    /// </summary>
    [Theory]
    [InlineData("2,0,5", 6, true, new[] { 2, 0, 5 })]
    [InlineData("2,,5", 6, false, new[] { 2 })]
    [InlineData("2,-1,5", 6, false, new[] { 2 })]
    [InlineData("2,9,5", 6, false, new[] { 2 })]
    [InlineData("", 6, false, new int[0])]
    public void Strict_reader_needs_every_piece_to_be_a_roster_id(string text, int roster, bool ok, int[] read)
    {
        Assert.Equal(ok, HeroIdList.TryReadStrict(text, roster, out var ids));
        Assert.Equal(read, ids);
    }

    [Fact]
    public void Writer_joins_without_spaces_and_round_trips()
    {
        // The writer doesn't check its input: -1 is written like any other id, which is how an
        // empty slot gets stored.
        int[] ids = [3, -1, 1];
        var text = HeroIdList.Write(ids);
        Assert.Equal("3,-1,1", text);
        Assert.True(HeroIdList.TryReadStrict("0,1,2", 3, out var back));
        Assert.Equal("0,1,2", HeroIdList.Write(back));
        Assert.Equal("", HeroIdList.Write([]));
    }
}
