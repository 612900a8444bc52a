namespace BrambleRun.Platform;

/// <summary>
/// A field a component resets by itself when its object is made again from a spare copy (buffers it sizes once
/// and clears in Awake or OnEnable); the copy's other fields go back to what the template gave them.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class KeptOnReuseAttribute : Attribute
{
}
