namespace MorvelGame.avatar;

/// <summary>The slots a wearable item occupies (one bit) or hides (any bits).</summary>
[Flags]
public enum AvatarSlot
{
    hair = 1,
    hat = 2,
    shirt = 4,
    hands = 8,
    pants = 16,
    feet = 32,
    leftHandItem = 64,
    rightHandItem = 128,
    facialHair = 256,
    faceItem = 512,
    shoes = 1024,
    gloves = 2048,
    head = 4096,
}

/// <summary>Slot keys compared by value without boxing; the hash is the value itself.</summary>
public sealed class AvatarSlotComparer : IEqualityComparer<AvatarSlot>
{
    public static readonly AvatarSlotComparer Instance = new();

    public bool Equals(AvatarSlot x, AvatarSlot y) => x == y;

    public int GetHashCode(AvatarSlot obj) => (int)obj;
}
