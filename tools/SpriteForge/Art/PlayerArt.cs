/*
 * Builds one sheet per playable character by running the shared PlayerPoses through
 * CharacterRig.Draw with that character's look. Sheets are yielded lazily, but the local Draw
 * renders a clip's poses at once into a list. Clip names, speeds and looping are set here, so they
 * are equal for all looks.
 */
using SpriteForge.Core;

namespace SpriteForge.Art;

/// <summary>sprites/player/&lt;character&gt;: every character shares clip names and timing.</summary>
public static class PlayerArt
{
    public static IEnumerable<SpriteSheet> Build()
    {
        CharacterLook[] looks = [new BrambleLook(), new FernLook(), new EmberLook()];
        foreach (var look in looks)
        {
            var s = new SpriteSheet("player", look.Name);
            IEnumerable<Canvas> Draw(IEnumerable<Pose> poses) => poses.Select(p => CharacterRig.Draw(look, p)).ToList();
            s.AddClip("idle", 6, true, Draw(PlayerPoses.Idle()), 0.5, 0);
            s.AddClip("run", 12, true, Draw(PlayerPoses.Run()), 0.5, 0);
            s.AddClip("jump", 10, false, Draw(PlayerPoses.Jump()), 0.5, 0);
            s.AddClip("fall", 8, true, Draw(PlayerPoses.Fall()), 0.5, 0);
            s.AddClip("wall_slide", 8, true, Draw(PlayerPoses.WallSlide()), 0.5, 0);
            s.AddClip("land", 14, false, Draw(PlayerPoses.Land()), 0.5, 0);
            var hurt = Draw(PlayerPoses.Hurt()).ToList();
            // Repeats the first hurt frame in flash colours, giving recoil, flash, recovery. The
            // flash follows whatever pose Hurt yields first.
            hurt.Insert(1, hurt[0].Flashed());
            s.AddClip("hurt", 12, false, hurt, 0.5, 0);
            s.AddClip("dead", 6, true, Draw(PlayerPoses.Dead()), 0.5, 0);
            s.AddClip("finish", 8, true, Draw(PlayerPoses.Finish()), 0.5, 0);
            s.AddClip("melee", 16, false, Draw(PlayerPoses.Melee()), 0.5, 0);
            s.AddClip("shoot", 14, false, Draw(PlayerPoses.Shoot()), 0.5, 0);
            yield return s;
        }
    }
}
