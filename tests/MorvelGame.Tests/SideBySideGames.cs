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
        KeepTemporaryFilesInMemory();
    }

    /// <summary>
    /// Thousands of games each make a data folder and delete it: on the disk's file system, finding room for a new
    /// file among ones just deleted cost about a twentieth of the run's CPU, where memory's file system does it for next
    /// to nothing. Only with room to spare; the folder goes when the process ends.
    /// </summary>
    private static void KeepTemporaryFilesInMemory()
    {
        const string MEMORY = "/dev/shm";
        try
        {
            if (!OperatingSystem.IsLinux() || !Directory.Exists(MEMORY) || new DriveInfo(MEMORY).AvailableFreeSpace < 4L << 30)
                return;
            var folder = Directory.CreateDirectory(Path.Combine(MEMORY, "morvel-tests-" + Environment.ProcessId)).FullName;
            Environment.SetEnvironmentVariable("TMPDIR", folder);
            AppDomain.CurrentDomain.ProcessExit += (_, _) =>
            {
                try
                {
                    Directory.Delete(folder, recursive: true);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                }
            };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
