using SpriteForge.Core;

namespace SpriteForge.Art;

public static class HazardArt
{
    public static IEnumerable<SpriteSheet> Build() => [];
}
