namespace BrambleRun.Platform;

/// <summary>Placement of a UI object that an animation moves, grows and fades on top of its layout.</summary>
public struct UiPose
{
    /// <summary>The pose that changes nothing.</summary>
    public static readonly UiPose Identity = new() { Offset = Vector2.Zero, Scale = Vector2.One, Alpha = 1f };

    /// <summary>Shift in reference pixels (y down).</summary>
    public Vector2 Offset;

    /// <summary>Scale about the object's pivot.</summary>
    public Vector2 Scale;

    /// <summary>Opacity multiplied into the object and its children.</summary>
    public float Alpha;
}

/// <summary>
/// Key frames for a UI object's offset, scale and alpha, linearly blended between keys and held before the
/// first and after the last. A channel without keys leaves that part of the pose alone.
/// </summary>
public sealed class UiTrack
{
    internal UiTrack(Keyframe[] offset, Keyframe[] scale, Keyframe[] alpha)
    {
        Offset = offset;
        Scale = scale;
        Alpha = alpha;
        var end = 0f;
        foreach (var keys in new[] { offset, scale, alpha })
        {
            if (keys.Length > 0)
            {
                end = MathF.Max(end, keys[^1].Time);
            }
        }

        Length = end;
    }

    /// <summary>A key: a time in seconds and up to two values.</summary>
    public readonly record struct Keyframe(float Time, float X, float Y);

    internal Keyframe[] Offset { get; }

    internal Keyframe[] Scale { get; }

    internal Keyframe[] Alpha { get; }

    /// <summary>Time of the last key.</summary>
    public float Length { get; }

    /// <summary>The pose at a time, starting from <paramref name="pose"/> for channels without keys.</summary>
    public UiPose Sample(float time, UiPose pose)
    {
        if (Offset.Length > 0)
        {
            pose.Offset = SampleKeys(Offset, time);
        }

        if (Scale.Length > 0)
        {
            pose.Scale = SampleKeys(Scale, time);
        }

        if (Alpha.Length > 0)
        {
            pose.Alpha = SampleKeys(Alpha, time).X;
        }

        return pose;
    }

    private static Vector2 SampleKeys(Keyframe[] keys, float time)
    {
        if (time <= keys[0].Time)
        {
            return new Vector2(keys[0].X, keys[0].Y);
        }

        for (var i = 1; i < keys.Length; i++)
        {
            var b = keys[i];
            if (time < b.Time)
            {
                var a = keys[i - 1];
                var t = (time - a.Time) / (b.Time - a.Time);
                return new Vector2(a.X + ((b.X - a.X) * t), a.Y + ((b.Y - a.Y) * t));
            }
        }

        var last = keys[^1];
        return new Vector2(last.X, last.Y);
    }
}
