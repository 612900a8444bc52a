namespace BrambleRun.GameFlow;

/// <summary>Scene searches that work while the scene is still waking.</summary>
internal static class SceneQuery
{
    /// <summary>
    /// Every component of a type on an object that is active in the scene, including objects later in the scene
    /// that have not been woken yet (the engine wakes roots in order, so a plain search from Awake misses them).
    /// </summary>
    public static List<T> ActiveComponents<T>() where T : Component
    {
        var found = new List<T>();
        foreach (var component in Component.FindObjectsOfType<T>(includeInactive: true))
        {
            if (IsActiveInScene(component.GameObject))
            {
                found.Add(component);
            }
        }

        return found;
    }

    /// <summary>The first such component, or null.</summary>
    public static T? ActiveComponent<T>() where T : Component
    {
        foreach (var component in Component.FindObjectsOfType<T>(includeInactive: true))
        {
            if (IsActiveInScene(component.GameObject))
            {
                return component;
            }
        }

        return null;
    }

    private static bool IsActiveInScene(SceneObject obj)
    {
        if (obj.IsDestroyed)
        {
            return false;
        }

        for (var current = obj; current != null; current = current.Parent)
        {
            if (!current.ActiveSelf)
            {
                return false;
            }
        }

        return true;
    }
}
