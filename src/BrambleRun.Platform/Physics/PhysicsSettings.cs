using System.Text.Json;
using BrambleRun.Platform.Content;

namespace BrambleRun.Platform;

/// <summary>
/// The "physics" section of project.json. Every member is optional:
/// <code>
/// "physics": {
///   "gravity": [0, -9.81],
///   "queriesHitTriggers": true,
///   "ignore":         [["Player", "Enemies"]],  // these layers never meet: bodies pass, no trigger events
///   "ignoreBodies":   [["Debris", "Player"]],   // bodies pass through each other, triggers still report
///   "ignoreTriggers": [["Ground", "Pickups"]]   // bodies still collide, trigger overlaps are not reported
/// }
/// </code>
/// Layers meet by default; a pair may name the same layer twice ("Debris", "Debris").
/// </summary>
public sealed class PhysicsSettings
{
    private static readonly string[] Members = ["gravity", "queriesHitTriggers", "ignore", "ignoreBodies", "ignoreTriggers"];

    private readonly int[] bodyMasks = new int[32];
    private readonly int[] triggerMasks = new int[32];

    /// <summary>Settings with every layer meeting every other.</summary>
    public PhysicsSettings()
    {
        Array.Fill(bodyMasks, -1);
        Array.Fill(triggerMasks, -1);
    }

    /// <summary>World gravity in units per second squared.</summary>
    public Vector2 Gravity { get; set; } = new(0f, -9.81f);

    /// <summary>Whether ray and circle queries report trigger colliders.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Whether bodies on the two layers collide.</summary>
    public bool BodiesMeet(int layerA, int layerB) => (bodyMasks[layerA & 31] & (1 << (layerB & 31))) != 0;

    /// <summary>Whether a trigger on one layer reports colliders on the other.</summary>
    public bool TriggersMeet(int layerA, int layerB) => (triggerMasks[layerA & 31] & (1 << (layerB & 31))) != 0;

    /// <summary>The layers that bodies on <paramref name="layer"/> collide with, as a bit mask.</summary>
    public int BodyMask(int layer) => bodyMasks[layer & 31];

    /// <summary>Bit mask of the layers whose triggers meet <paramref name="layer"/>.</summary>
    public int TriggerMask(int layer) => triggerMasks[layer & 31];

    /// <summary>Lets two layers meet, or keeps them apart, for bodies and triggers.</summary>
    public void SetLayersMeet(int layerA, int layerB, bool bodies, bool triggers)
    {
        Set(bodyMasks, layerA, layerB, bodies);
        Set(triggerMasks, layerA, layerB, triggers);
    }

    /// <summary>Reads the section from project settings; a missing section gives the defaults.</summary>
    public static PhysicsSettings FromProject(ProjectSettings project)
    {
        const string File = "project.json";
        var settings = new PhysicsSettings();
        if (!project.Sections.TryGetValue("physics", out var section))
        {
            return settings;
        }

        if (section.ValueKind != JsonValueKind.Object)
        {
            throw new ContentException(File, "physics", "expected an object");
        }

        foreach (var member in section.EnumerateObject())
        {
            if (Array.IndexOf(Members, member.Name) < 0)
            {
                throw new ContentException(File, "physics", $"unknown member '{member.Name}' (known: {string.Join(", ", Members)})");
            }
        }

        if (section.TryGetProperty("gravity", out var gravity))
        {
            if (gravity.ValueKind != JsonValueKind.Array || gravity.GetArrayLength() != 2
                || !gravity[0].TryGetSingle(out var gx) || !gravity[1].TryGetSingle(out var gy))
            {
                throw new ContentException(File, "physics.gravity", "expected [x, y]");
            }

            settings.Gravity = new Vector2(gx, gy);
        }

        if (section.TryGetProperty("queriesHitTriggers", out var hitTriggers))
        {
            settings.QueriesHitTriggers = hitTriggers.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw new ContentException(File, "physics.queriesHitTriggers", "expected true or false"),
            };
        }

        ReadPairs(section, "ignore", File, (a, b) => settings.SetLayersMeet(a, b, bodies: false, triggers: false));
        ReadPairs(section, "ignoreBodies", File, (a, b) => Set(settings.bodyMasks, a, b, false));
        ReadPairs(section, "ignoreTriggers", File, (a, b) => Set(settings.triggerMasks, a, b, false));
        return settings;
    }

    private static void ReadPairs(JsonElement section, string name, string file, Action<int, int> apply)
    {
        if (!section.TryGetProperty(name, out var pairs))
        {
            return;
        }

        if (pairs.ValueKind != JsonValueKind.Array)
        {
            throw new ContentException(file, $"physics.{name}", "expected a list of [layer, layer] pairs");
        }

        var i = 0;
        foreach (var pair in pairs.EnumerateArray())
        {
            var place = $"physics.{name}[{i}]";
            if (pair.ValueKind != JsonValueKind.Array || pair.GetArrayLength() != 2)
            {
                throw new ContentException(file, place, "expected a pair of layer names");
            }

            apply(LayerIndex(pair[0], file, place), LayerIndex(pair[1], file, place));
            i++;
        }
    }

    private static int LayerIndex(JsonElement name, string file, string place)
    {
        var text = name.ValueKind == JsonValueKind.String ? name.GetString()! : throw new ContentException(file, place, "layer names must be strings");
        var index = Layers.NameToLayer(text);
        return index >= 0 ? index : throw new ContentException(file, place, $"unknown layer '{text}' (known: {string.Join(", ", Layers.Names)})");
    }

    private static void Set(int[] masks, int a, int b, bool meet)
    {
        if (meet)
        {
            masks[a] |= 1 << b;
            masks[b] |= 1 << a;
        }
        else
        {
            masks[a] &= ~(1 << b);
            masks[b] &= ~(1 << a);
        }
    }
}
