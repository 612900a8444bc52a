namespace AetherPatch;

/// <summary>The input is not the library this patch was written for; the message says what to check.</summary>
internal sealed class PatchException(string message) : Exception(message);
