/*
 * Sets the player's health and maximum, steps one frame and reads the horizontal scale of the
 * health bar's Fill object.
 */
using BrambleRun.GameFlow;

namespace BrambleRun.Tests.GameFlow;

public sealed class HealthBarTests
{
    /// <summary>
    /// Health of 6 out of 4 stretches to 1.5, and a maximum of 0 gives an empty bar instead of a
    /// division by zero.
    /// </summary>
    [Theory]
    [InlineData(3, 4, 0.75f)]
    [InlineData(4, 4, 1f)]
    [InlineData(6, 4, 1.5f)]
    [InlineData(0, 4, 0f)]
    [InlineData(2, 0, 0f)]
    public void TheFillIsStretchedToTheShareOfHealthLeftWithoutClamping(int health, int maxHealth, float scale)
    {
        using var flow = new FlowHost();
        flow.Play();
        flow.Player.maxHealth = maxHealth;
        flow.Player.Health = health;
        flow.Step();

        var fill = flow.Engine.FindObject("Fill")!;
        Assert.Equal(new Vector2(scale, 1f), fill.Transform.LocalScale);
    }
}
