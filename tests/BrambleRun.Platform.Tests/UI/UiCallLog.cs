namespace BrambleRun.Platform.Tests.UI;

/// <summary>Stands in for the game's menu and touch-control components: notes every operation a binding calls.</summary>
public sealed class UiCallLog : Component
{
    public List<string> Calls { get; } = new();

    public void GotoCheckPoint() => Calls.Add(nameof(GotoCheckPoint));

    public void RestartGame() => Calls.Add(nameof(RestartGame));

    public void NextLevel() => Calls.Add(nameof(NextLevel));

    public void OpenWorld(int world) => Calls.Add($"{nameof(OpenWorld)}({world})");

    public void MoveLeft() => Calls.Add(nameof(MoveLeft));

    public void StopMove() => Calls.Add(nameof(StopMove));

    public void Jump() => Calls.Add(nameof(Jump));

    public void JumpOff() => Calls.Add(nameof(JumpOff));

    public void Back() => Calls.Add(nameof(Back));
}
