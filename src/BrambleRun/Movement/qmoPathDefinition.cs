namespace BrambleRun.Movement;

/// <summary>Marks an object as a path for a level's movers to follow; it holds nothing and does nothing.</summary>
public class qmoPathDefinition : Component
{
}
