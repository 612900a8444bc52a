using BrambleRun.GameFlow;
using BrambleRun.Tests.Assets;

namespace BrambleRun.Tests.GameFlow;

/// <summary>The shipped life-lost screen says what cost the life, and says game over only when none is left.</summary>
public sealed class LifeLostScreenTests
{
    public static TheoryData<string, int, string, string> Deaths => new()
    {
        { "time", 3, "TIME UP", "LIFE LOST" },
        { "fall", 3, "YOU FELL", "LIFE LOST" },
        { "hit", 3, "KNOCKED OUT", "LIFE LOST" },
        { "hit", 1, "KNOCKED OUT", "GAME OVER" },
    };

    [Theory]
    [MemberData(nameof(Deaths))]
    public void The_screen_names_the_cause_of_the_death(string cause, int lives, string reason, string heading)
    {
        using var flow = new FlowHost(o => o.ContentFolder = AssetChecks.ContentRoot());
        flow.WithPrefs(("Lives", lives)).Play("World 1-1");
        flow.Seconds(0.5f);
        var player = flow.Player;
        switch (cause)
        {
            case "time":
                flow.Level.currentTimer = 1;
                break;
            case "fall":
                // A pit under the character, as a level places one, and a drop into it.
                SceneObject.Instantiate(flow.Engine.Content.LoadTemplate("prefabs/DeadlyZone.json"), player.Transform.Position + new Vector2(0f, 2f));
                player.Transform.Position += new Vector2(0f, 4f);
                break;
            default:
                player.TakeDamage(player.maxHealth, Vector2.Zero, null);
                break;
        }

        flow.StepUntil(() => flow.Menu.Gameover!.ActiveSelf, 3f);
        Assert.Equal((reason, heading), (flow.Text("Gameover/Panel/Reason").text, flow.Text("Gameover/Panel/Heading").text));

        // Once the count has dropped, the keys' focus is on the first choice: Confirm takes it at once.
        flow.Seconds(1.2f);
        Assert.Equal(lives > 1 ? "Continue" : "StartOver", UiEventSystem.Of(flow.Engine).Focused?.Name);
        flow.Host.Press(Microsoft.Xna.Framework.Input.Keys.Enter);
        flow.Step();
        Assert.True(lives > 1 ? flow.Game.State == GameManager.GameState.Playing : flow.Engine.IsLoadingScene, "Confirm did not take the focused choice");
    }
}
