using SpriteForge.Core;

namespace SpriteForge.Art;

public static class ObjectArt
{
    public static IEnumerable<SpriteSheet> Build(AsciiArt art) => [];
}
