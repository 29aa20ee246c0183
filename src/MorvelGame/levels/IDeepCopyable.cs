namespace MorvelGame.levels;

/// <summary>Makes an independent copy: no list, map or group is shared with the source.</summary>
public interface IDeepCopyable<out T>
{
    T DeepCopy();
}
