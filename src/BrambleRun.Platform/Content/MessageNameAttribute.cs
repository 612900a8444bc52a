namespace BrambleRun.Platform.Content;

/// <summary>
/// Marks a string field that content fills with the name of an operation to call by name (a message). Loading
/// checks that some component has such an operation, so a misspelt name is a content error, not a silent no-op.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class MessageNameAttribute : Attribute;
