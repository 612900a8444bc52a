using System.Collections;

namespace BrambleRun.Platform;

/// <summary>
/// Makes spare copies of the templates a scene's objects can make (the templates their components hold in
/// fields: effects, floating texts, drops) while the scene loads, so that the first times play needs several
/// at once it takes spares instead of building, and steady play builds nothing.
/// </summary>
/// <remarks>
/// The same walk fills the caches a component type or message fills on first use (<see cref="FirstUseWarmUp"/>).
/// A spare made here is a copy built and never woken: exactly what a destroyed copy is put back to. Templates
/// found in the spares' own fields are made in turn, and so are those of copies built later in play (a player
/// placed by the level at its start), the first time each template is built.
/// </remarks>
internal sealed class SpareWarmUp
{
    /// <summary>Spares made per small template: more than any shipped level has alive at once.</summary>
    public const int SparesPerTemplate = 8;

    /// <summary>Objects of spares made per template at most: big trees (a settings panel) are made once in play, not kept by the dozen.</summary>
    public const int ObjectsPerTemplate = 24;

    private readonly HashSet<int> warmed = new();
    private readonly HashSet<int> scanned = new();
    private readonly Stack<Template> pending = new();
    private readonly FirstUseWarmUp firstUse = new();

    /// <summary>Spares made so far for the scene being played.</summary>
    public int Made { get; private set; }

    /// <summary>A new scene: its pool starts empty.</summary>
    public void Reset()
    {
        warmed.Clear();
        scanned.Clear();
        firstUse.Reset();
        Made = 0;
    }

    /// <summary>Warms the templates reachable from objects already in a scene.</summary>
    public void WarmFrom(IReadOnlyList<SceneObject> roots, CopyPool pool)
    {
        for (var i = 0; i < roots.Count; i++)
        {
            Collect(roots[i]);
        }

        Drain(pool);
    }

    /// <summary>A copy of <paramref name="template"/> was built in play: warms what it can make, once per template.</summary>
    public void WarmFrom(Template template, SceneObject copy, CopyPool pool)
    {
        if (scanned.Add(template.Id))
        {
            Collect(copy);
            Drain(pool);
        }
    }

    private void Drain(CopyPool pool)
    {
        while (pending.Count > 0)
        {
            var template = pending.Pop();
            var root = template.Root;
            if (root == null || !template.Reusable)
            {
                continue;
            }

            var count = Math.Min(SparesPerTemplate, ObjectsPerTemplate / root.SubtreeSize());
            for (var i = 0; i < count; i++)
            {
                var copy = SceneBuilder.BuildTree(root, new InstantiationContext());
                copy.TemplateId = template.Id;
                copy.pristine = PristineCopy.Record(copy, template.Id);
                if (copy.pristine == null)
                {
                    template.Reusable = false;
                    break;
                }

                if (i == 0)
                {
                    scanned.Add(template.Id);
                    Collect(copy);
                }

                copy.PrepareSpare();
                pool.Return(copy);
                Made++;
            }
        }

        firstUse.Finish();
    }

    private void Collect(SceneObject obj)
    {
        var components = obj.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            firstUse.Note(component);
            foreach (var field in WarmUpFields.Of(component.GetType()).Templates)
            {
                switch (field.GetValue(component))
                {
                    case Template template:
                        Want(template);
                        break;
                    case IEnumerable many:
                        foreach (var item in many)
                        {
                            if (item is Template each)
                            {
                                Want(each);
                            }
                        }

                        break;
                }
            }
        }

        var children = obj.children;
        for (var i = 0; i < children.Count; i++)
        {
            Collect(children[i]);
        }
    }

    private void Want(Template template)
    {
        if (template.Reusable && template.Root != null && warmed.Add(template.Id))
        {
            pending.Push(template);
        }
    }
}
