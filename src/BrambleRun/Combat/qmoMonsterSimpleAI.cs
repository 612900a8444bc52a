namespace BrambleRun.Combat;

/// <summary>The walker under its second name: levels use either, and both behave the same.</summary>
public class qmoMonsterSimpleAI : MonsterSimpleAI
{
}
