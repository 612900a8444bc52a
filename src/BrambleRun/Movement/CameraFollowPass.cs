namespace BrambleRun.Movement;

/// <summary>
/// Runs the follow cameras once every component's late update is done. The player moves in its own late
/// update, and which of the two registers first depends on scene order (a picked character replaces the scene's
/// player during load), so following in a late update of its own would sometimes trail the player by a frame.
/// </summary>
internal sealed class CameraFollowPass : IEngineSystem
{
    private readonly List<qmoCameraFollow> cameras = new(2);

    /// <summary>The pass of the running engine, added on first use.</summary>
    public static CameraFollowPass For(Engine engine)
    {
        var pass = engine.GetSystem<CameraFollowPass>();
        if (pass == null)
        {
            pass = new CameraFollowPass();
            engine.AddSystem(pass);
        }

        return pass;
    }

    public void Add(qmoCameraFollow camera)
    {
        if (!cameras.Contains(camera))
        {
            cameras.Add(camera);
        }
    }

    public void Remove(qmoCameraFollow camera) => cameras.Remove(camera);

    public void LateFrame(Engine engine)
    {
        for (var i = 0; i < cameras.Count; i++)
        {
            cameras[i].Follow();
        }
    }
}
