using Engine.Audio;
using MorvelGame.core;

namespace MorvelGame.trialgame;

/// <summary>Turns an interface sound id into its recording under "sound/interface/"; a missing one gives none.</summary>
public static class SoundInstructor
{
    public const string INTERFACE_FOLDER = "sound/interface/";

    /// <summary>Every indexed recording of the id's name in the folder or below it, played at random.</summary>
    public static RandomSound? CreateInstruction(InstructionSound id) =>
        id == InstructionSound.UNDETERMINED ? null : ResourceList.EnsureInstance().GetRandomSound(INTERFACE_FOLDER, id.ToString());

    /// <summary>The recording at the folder and the id's name; the index lists it without its extension.</summary>
    public static AudioClip? GetInstruction(InstructionSound id)
    {
        if (id == InstructionSound.UNDETERMINED)
            return null;
        return ResourceList.EnsureInstance().GetSoundResource(INTERFACE_FOLDER + id);
    }

    public static AudioClip? CreateInstructionClip(InstructionSound id) => GetInstruction(id);

    public static AudioClip? CreateInstructionClip(InstructionSound id, InstructionSound defaultSound) =>
        CreateInstructionClip(id) ?? CreateInstructionClip(defaultSound);

    public static List<AudioClip> CreateInstructionsClips(IReadOnlyList<InstructionSound>? ids)
    {
        if (ids == null || ids.Count == 0)
            throw new ArgumentException("No arguments");
        var clips = new List<AudioClip>();
        foreach (var id in ids)
            if (CreateInstructionClip(id) is { } clip)
                clips.Add(clip);
        return clips;
    }
}
