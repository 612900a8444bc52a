/*
 * Checks how a JSON template becomes live scene objects: how field values are read, what separate
 * copies hold apart, and what a scene instance may override. The tests that need objects start a
 * headless host through EngineFixture and load a scene, then instantiate the gun template or look
 * up an instance that the scene placed. FieldHolder carries the values under test, and its
 * references must resolve inside the object that owns it. The id test needs no host, since
 * StableId works from a path string alone.
 */
using BrambleRun.Platform.Content;

namespace BrambleRun.Platform.Tests.Core;

public sealed class TemplateTests
{
    [Fact]
    public void EveryKindOfFieldValueIsSetFromTheTemplate()
    {
        using var host = EngineFixture.Host();
        host.LoadScene("Second");
        var gun = SceneObject.Instantiate(host.Engine.Content.LoadTemplate("prefabs/gun.json"), new Vector2(0, 0));
        var holder = gun.GetComponent<FieldHolder>()!;

        Assert.Equal("Player", gun.Tag);
        Assert.Equal(Layers.NameToLayer("Player"), gun.Layer);
        Assert.Equal(new Vector2(-1, 1), gun.Transform.LocalScale);
        Assert.Equal(4.5f, holder.speed);
        Assert.Equal(3, holder.count);
        Assert.Equal("pea shooter", holder.title);
        Assert.Equal(FireMode.Burst, holder.mode);
        Assert.Equal(new Vector2(0.5f, -0.25f), holder.offset);
        Assert.Equal(new Color(255, 128, 0, 128), holder.tint);
        Assert.Equal(LayerMask.GetMask("Enemies", "Ground"), holder.hits);
        Assert.Equal([new Vector2(0, 0), new Vector2(2, 1)], holder.waypoints);
        Assert.Equal(["a", "b"], holder.names);
        // Assert.Same demands the very child of this instance, so a field that refers to a child
        // must be resolved after the hierarchy has been copied.
        Assert.Same(gun.FindChild("Muzzle")!.Transform, holder.muzzle);
        Assert.Same(gun.FindChild("Muzzle")!.GetComponent<LifecycleProbe>(), holder.muzzleProbe);
        Assert.Equal("prefabs/probe.json", holder.bullet!.Path);
        Assert.Equal(0.25f, holder.settings!.rate);
        Assert.Equal(7, holder.settings.ammo);
        // The muzzle sits at +0.75 locally; the parent's mirrored scale puts it on the left in the world.
        Assert.Equal(new Vector2(-0.75f, 0), holder.muzzle!.Position);
    }

    [Fact]
    public void CopiesShareNoMutableStateAndRefsPointIntoTheirOwnCopy()
    {
        using var host = EngineFixture.Host();
        host.LoadScene("Second");
        var template = host.Engine.Content.LoadTemplate("prefabs/gun.json");
        var one = SceneObject.Instantiate(template, Vector2.Zero).GetComponent<FieldHolder>()!;
        var two = SceneObject.Instantiate(template, Vector2.Zero).GetComponent<FieldHolder>()!;

        // These writes go through the first copy only. A shared array, list or settings object
        // would show up in the second as (9, 9), a third name or zero ammo.
        one.waypoints[0] = new Vector2(9, 9);
        one.names.Add("c");
        one.settings!.ammo = 0;
        Assert.Equal(Vector2.Zero, two.waypoints[0]);
        Assert.Equal(2, two.names.Count);
        Assert.Equal(7, two.settings!.ammo);
        Assert.NotSame(one.muzzle, two.muzzle);
        Assert.Same(two.GameObject, two.muzzle!.Parent!.GameObject);
    }

    [Fact]
    public void ASceneInstanceOfATemplateTakesOverridesIncludingReferencesToOtherSceneObjects()
    {
        using var host = EngineFixture.Host();
        host.LoadScene("Fields");
        var rifle = host.FindObject("Rifle")!;
        var holder = rifle.GetComponent<FieldHolder>()!;

        // Overrides apply field by field: count becomes 9 where the template has 3, while speed
        // keeps the template's 4.5.
        Assert.Equal(9, holder.count);
        Assert.Equal(4.5f, holder.speed);
        Assert.Equal(new Vector2(10, 0), rifle.Transform.Position);
        Assert.Same(host.FindObject("Target")!.GetComponent<LifecycleProbe>(), holder.target);
        // An override can also reach a component on a child of the instance.
        Assert.Equal("RM", rifle.FindChild("Muzzle")!.GetComponent<LifecycleProbe>()!.label);
        Assert.Equal(Template.StableId("prefabs/gun.json"), rifle.TemplateId);
    }

    [Fact]
    public void TemplateIdsAreStableAcrossRunsAndSeparators()
    {
        // The shop stores a character's id in the preferences, so the value may never change.
        Assert.Equal(99673883, Template.StableId("prefabs/characters/bramble.json"));
        // Both spellings of the path must give one id, so a backslash counts as a forward slash.
        Assert.Equal(Template.StableId("prefabs/characters/bramble.json"), Template.StableId("prefabs\\characters\\bramble.json"));
    }
}
