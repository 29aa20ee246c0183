using System.Runtime.CompilerServices;
using Engine.Assets;
using Engine.Audio;
using MorvelGame.core;

namespace MorvelGame.Tests;

/// <summary>Settings for a process that runs thousands of short games, many at once.</summary>
internal static class SideBySideGames
{
    [ModuleInitializer]
    internal static void Set()
    {
        // A collection at each module switch would stop every game running beside it.
        Ostrel.CollectsAfterSwitch = false;
        // Each game would decode again the pictures and sounds the games before it let go of; nothing writes them
        // (SharedPicturesTests).
        Resources.Store.KeepsShared = true;
        // Nobody hears these games: their sound is mixed only for what reads it (a level meter).
        AudioSystem.DefaultDevice = () => new NullAudioDevice(onlyWhileRead: true);
    }
}
