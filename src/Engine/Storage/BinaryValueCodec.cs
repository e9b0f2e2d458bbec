using System.Formats.Nrbf;
using System.Runtime.Serialization;
using System.Text;

namespace Slapway.Engine;

/// <summary>
/// The binary record format of single boxed values: a 32-bit integer or a 64-bit float, nothing
/// else. The reader accepts exactly those two shapes and never loads a general object graph; the
/// writer emits them by hand.
/// </summary>
public static class BinaryValueCodec
{
    const byte HeaderRecord = 0, SystemClassWithMembersAndTypes = 4, MessageEnd = 11;
    const byte PrimitiveMember = 0, Int32Code = 8, DoubleCode = 6;

    public static byte[] Encode(int value) => Boxed("System.Int32", Int32Code, BitConverter.GetBytes(value));

    public static byte[] Encode(double value) => Boxed("System.Double", DoubleCode, BitConverter.GetBytes(value));

    // header, one system class with its single primitive member "m_value", end of message
    static byte[] Boxed(string typeName, byte primitive, byte[] little)
    {
        if (!BitConverter.IsLittleEndian)
            Array.Reverse(little);
        using var ms = new MemoryStream();
        using (var w = new BinaryWriter(ms, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(HeaderRecord);
            w.Write(1); // root id
            w.Write(-1); // header id
            w.Write(1); // major version
            w.Write(0); // minor version
            w.Write(SystemClassWithMembersAndTypes);
            w.Write(1); // object id
            w.Write(typeName); // length-prefixed UTF-8
            w.Write(1); // member count
            w.Write("m_value");
            w.Write(PrimitiveMember);
            w.Write(primitive);
            w.Write(little);
            w.Write(MessageEnd);
        }
        return ms.ToArray();
    }

    /// <summary>The boxed int or double the bytes hold; false with the reason for anything else.</summary>
    public static bool TryDecode(byte[] data, out object? value, out string error)
    {
        value = null;
        try
        {
            using var ms = new MemoryStream(data, writable: false);
            var root = NrbfDecoder.Decode(ms, new PayloadOptions { UndoTruncatedTypeNames = false }, leaveOpen: true);
            switch (root)
            {
                case PrimitiveTypeRecord<int> i:
                    value = i.Value;
                    break;
                case PrimitiveTypeRecord<double> d:
                    value = d.Value;
                    break;
                default:
                    error = "the record holds " + root.TypeName.FullName + ", not an integer or a double";
                    return false;
            }
            if (ms.Position != ms.Length)
            {
                value = null;
                error = "bytes follow the end of the record";
                return false;
            }
            error = "";
            return true;
        }
        catch (Exception e) when (e is SerializationException or NotSupportedException or EndOfStreamException
            or InvalidDataException or ArgumentException or FormatException or OverflowException or DecoderFallbackException)
        {
            error = e.Message;
            return false;
        }
    }
}
