using Google.Protobuf;
using Google.Protobuf.Reflection;

namespace MorvelGame.persistence;

/// <summary>Runs one contract read operation inside a nested message of a <see cref="CodedInputStream"/>.</summary>
/// <remarks>
/// The stream bounds a nested message (byte-count limit, or group end marker and depth) only while it calls
/// <see cref="IMessage.MergeFrom(CodedInputStream)"/> from <c>ReadMessage</c> or <c>ReadGroup</c>; this is the
/// smallest hook that lets hand-written read operations use those checks. Frames are kept per thread and
/// element type, so reading allocates nothing beyond the contracts themselves.
/// </remarks>
internal sealed class NestedMessage<T> : IMessage
{
    [ThreadStatic] private static NestedMessage<T>? spare;

    private ContractReader? reader;
    private ReadOperation<T>? read;
    private T? value;

    /// <summary>Reads the current length-delimited or group field with <paramref name="readFields"/>, starting from <paramref name="start"/>.</summary>
    internal static T Read(ContractReader reader, CodedInputStream input, bool isGroup, T? start, ReadOperation<T> readFields)
    {
        var frame = spare ?? new NestedMessage<T>();
        spare = null;
        frame.reader = reader;
        frame.read = readFields;
        frame.value = start;
        if (isGroup) input.ReadGroup(frame);
        else input.ReadMessage(frame);

        var result = frame.value!;
        frame.reader = null;
        frame.read = null;
        frame.value = default;
        spare = frame;
        return result;
    }

    public void MergeFrom(CodedInputStream input) => value = read!(value, reader!);

    public void WriteTo(CodedOutputStream output) => throw new NotSupportedException();

    public int CalculateSize() => throw new NotSupportedException();

    public MessageDescriptor Descriptor => throw new NotSupportedException();
}
