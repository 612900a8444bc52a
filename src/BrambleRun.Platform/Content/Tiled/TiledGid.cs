namespace BrambleRun.Platform.Content.Tiled;

/// <summary>
/// A global tile id split from its flip flags. Raw ids carry the flags in the top four bits, so they
/// only fit in a uint; everything that stores a raw id keeps it as one.
/// </summary>
public readonly record struct TiledGid(uint Id, bool FlipH, bool FlipV, bool FlipD)
{
    public const uint FlipHFlag = 0x80000000;
    public const uint FlipVFlag = 0x40000000;
    public const uint FlipDFlag = 0x20000000;

    /// <summary>Hexagonal 120° rotation; meaningless on our orthogonal maps but it must not leak into the id.</summary>
    public const uint RotateHexFlag = 0x10000000;

    public const uint FlagMask = FlipHFlag | FlipVFlag | FlipDFlag | RotateHexFlag;

    public bool IsEmpty => Id == 0;

    public static TiledGid Decode(uint raw) =>
        new(raw & ~FlagMask, (raw & FlipHFlag) != 0, (raw & FlipVFlag) != 0, (raw & FlipDFlag) != 0);

    public static uint StripFlags(uint raw) => raw & ~FlagMask;
}
