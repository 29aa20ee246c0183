/*
 * Property tests for the contract serializer: each root type is a theory row, run against 300
 * random samples. Samples come from RandomContracts by way of a generated seed, and one test feeds
 * the written bytes straight back while the other damages them first.
 */
using CsCheck;
using MorvelGame.persistence;

namespace MorvelGame.Tests.persistence.contracts;

public class RoundTripPropertyTests
{
    public static TheoryData<Type> RootTypes => [.. RandomContracts.RootTypes];

    /// <summary>Reading what was written and writing it again gives the same bytes: no field is lost, moved or re-encoded.</summary>
    [Theory]
    [MemberData(nameof(RootTypes))]
    public void WrittenBytesReadBackToTheSameBytes(Type type)
    {
        // Bytes are compared rather than objects, which spares a deep comparison and copes with
        // NaN, which is unequal to itself under ==.
        Gen.Int.Select(seed => RandomContracts.Build(type, new Random(seed))).Sample(contract =>
        {
            var bytes = ProtoSerializer.SerializeProtoObject(contract);
            var read = ProtoSerializer.Serializer.DeserializeRoot(bytes, type);
            return ProtoSerializer.SerializeProtoObject(read).AsSpan().SequenceEqual(bytes);
        }, iter: 300);
    }

    /// <summary>Damaged data (bytes changed, cut or added) either reads or fails as bad data, never with another error.</summary>
    [Theory]
    [MemberData(nameof(RootTypes))]
    public void DamagedBytesFailOnlyAsBadData(Type type)
    {
        // The seed travels with the bytes so that a failing sample shows the number that rebuilds
        // it.
        Gen.Int.Select(seed => (seed, Damaged(type, new Random(seed)))).Sample(sample =>
        {
            try
            {
                ProtoSerializer.Serializer.DeserializeRoot(sample.Item2, type);
            }
            catch (IOException)
            {
            }
        }, iter: 300);
    }

    private static byte[] Damaged(Type type, Random random)
    {
        var bytes = ProtoSerializer.SerializeProtoObject(RandomContracts.Build(type, random)).ToList();
        for (var edits = random.Next(1, 4); edits > 0; edits--)
        {
            // The position may equal Count, one past the end. Overwriting is then impossible and
            // falls through to the default, which appends a byte; removing there takes nothing.
            var at = random.Next(bytes.Count + 1);
            switch (random.Next(3))
            {
                case 0 when at < bytes.Count: bytes[at] = (byte)random.Next(256); break;
                case 1: bytes.RemoveRange(at, Math.Min(random.Next(1, 4), bytes.Count - at)); break;
                default: bytes.Insert(at, (byte)random.Next(256)); break;
            }
        }
        return [.. bytes];
    }
}
