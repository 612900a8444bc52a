/*
 * Builds the songs once, in a static initialiser, and exposes them as one list.
 */
using SoundForge.Music.Songs;

namespace SoundForge.Music;

public static class SongBook
{
    public static IReadOnlyList<Song> All { get; } =
    [
        HomeSong.Create(),
        MeadowSong.Create(),
        CaveSong.Create(),
        VolcanoSong.Create(),
        BossSong.Create(),
    ];
}
