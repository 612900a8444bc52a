using SpriteForge.Core;

namespace SpriteForge.Art;

public static class EffectArt
{
    public static IEnumerable<SpriteSheet> Build() => [];
}
