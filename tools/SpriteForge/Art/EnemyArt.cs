using SpriteForge.Core;

namespace SpriteForge.Art;

public static class EnemyArt
{
    public static IEnumerable<SpriteSheet> Build() => [];
}
