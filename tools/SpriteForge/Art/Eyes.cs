/*
 * Names the eye states that a pose can ask for.
 */
namespace SpriteForge.Art;

public enum Eyes
{
    Open,
    Closed,
    Hurt,
    Dead,
    Happy,
    Focused,
}
