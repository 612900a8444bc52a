using SpriteForge.Core;

namespace SpriteForge.Art;

public static class BossArt
{
    public static IEnumerable<SpriteSheet> Build() => [];
}
