/*
 * Checks that Decode turns the top three bits of a raw gid into flip flags, drops the fourth, and
 * leaves the id.
 */
using BrambleRun.Platform.Content.Tiled;

namespace BrambleRun.Platform.Tests.Tiled;

public sealed class TiledGidTests
{
    /// <summary>
    /// The id is 7 throughout; 0xA0000007, for example, is 0x80000000 (horizontal) plus 0x20000000
    /// (diagonal) plus 7.
    /// </summary>
    [Theory]
    [InlineData(0x00000007u, false, false, false)]
    [InlineData(0x80000007u, true, false, false)]
    [InlineData(0x40000007u, false, true, false)]
    [InlineData(0x20000007u, false, false, true)]
    [InlineData(0xC0000007u, true, true, false)]
    [InlineData(0xA0000007u, true, false, true)]
    [InlineData(0x60000007u, false, true, true)]
    [InlineData(0xE0000007u, true, true, true)]
    [InlineData(0xF0000007u, true, true, true)] // the hexagonal rotation bit must not end up in the id
    [InlineData(0x10000007u, false, false, false)]
    public void Decode_splits_flags_from_the_id(uint raw, bool flipH, bool flipV, bool flipD)
    {
        Assert.Equal(new TiledGid(7, flipH, flipV, flipD), TiledGid.Decode(raw));
    }
}
