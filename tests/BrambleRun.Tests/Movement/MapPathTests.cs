using BrambleRun.Movement;
using BrambleRun.Tests.LevelObjects;

namespace BrambleRun.Tests.Movement;

/// <summary>Paths drawn in a level map: the object yard's gem mover refers to a polyline.</summary>
public sealed class MapPathTests
{
    [Fact]
    public void APolylineTheMoverRefersToBecomesItsWaypointsAndItTravelsThem()
    {
        using var flow = ObjectYard.Play();
        Assert.DoesNotContain(flow.Host.Log, line => line.Level != LogLevel.Info);
        var mover = Component.FindObjectOfType<qmoSimplePathedMoving>()!;

        // The polyline starts where the mover stands, at (50, 6), and goes round a diamond.
        Assert.Equal([new Vector3(0, 0, 0), new Vector3(4, 2, 0), new Vector3(8, 0, 0), new Vector3(4, -2, 0)], mover.localWaypoints);

        var closest = float.MaxValue;
        for (var i = 0; i < 60 * 6; i++)
        {
            flow.Step();
            closest = MathF.Min(closest, Vector2.Distance(mover.Transform.Position, new Vector2(58f, 6f)));
        }

        Assert.True(closest < 0.01f, $"never reached the far point; closest {closest}");
    }
}
