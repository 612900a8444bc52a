namespace LevelForge;

/// <summary>
/// Object properties written <c>ref(Name)</c>: they refer to the placed object of that name, which may come later in
/// the layout, so they are noted while the objects are made and resolved once all of them exist.
/// </summary>
internal static class ObjectReferences
{
    private static readonly List<(LevelObject Owner, string Property, string Target)> Pending = new();

    public static bool IsReference(string value) => value.StartsWith("ref(", StringComparison.Ordinal) && value.EndsWith(')');

    public static void Defer(LevelObject owner, string property, string value) => Pending.Add((owner, property, value[4..^1]));

    public static void Resolve(List<LevelObject> objects)
    {
        try
        {
            foreach (var (owner, property, target) in Pending)
            {
                var found = objects.Where(o => o.Name == target).ToList();
                if (found.Count != 1)
                {
                    throw new InvalidDataException($"{property}=ref({target}): {(found.Count == 0 ? "no object is" : "several objects are")} named '{target}'");
                }

                owner.References.Add((property, found[0]));
            }
        }
        finally
        {
            Pending.Clear();
        }
    }
}
