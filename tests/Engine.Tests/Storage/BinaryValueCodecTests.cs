/*
 * Tests BinaryValueCodec, which stores one boxed int or double as a binary record. Encoding is
 * compared with hand-made bytes from NrbfShapes and read back by the platform's NrbfDecoder, so an
 * error shared by the codec's own writer and reader would still show. Round trips and refused
 * shapes then cover TryDecode.
 */
using System.Formats.Nrbf;

namespace Slapway.Engine.Tests.Storage;

public class BinaryValueCodecTests : EngineTest
{
    static byte[] Hex(string text) => NrbfShapes.Hex(text);

    static string Boxed(string type, byte primitive, string value) => NrbfShapes.Boxed(type, primitive, value);

    [Fact]
    public void TheWriterEmitsTheGoldenBytesThatThePlatformReaderDecodes()
    {
        byte[] five = BinaryValueCodec.Encode(5), half = BinaryValueCodec.Encode(37.5);
        Assert.Equal(Hex(Boxed("System.Int32", 8, "05000000")), five);
        // The double is stored low byte first: 37.5 has the bits 4042C00000000000, which become
        // 0000000000C04240.
        Assert.Equal(Hex(Boxed("System.Double", 6, "0000000000C04240")), half);
        Assert.Equal(5, Assert.IsAssignableFrom<PrimitiveTypeRecord<int>>(NrbfDecoder.Decode(new MemoryStream(five))).Value);
        Assert.Equal(37.5, Assert.IsAssignableFrom<PrimitiveTypeRecord<double>>(NrbfDecoder.Decode(new MemoryStream(half))).Value);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    public void IntegersRoundTrip(int v)
    {
        Assert.True(BinaryValueCodec.TryDecode(BinaryValueCodec.Encode(v), out object? value, out _));
        Assert.Equal(v, Assert.IsType<int>(value));
    }

    [Theory]
    [InlineData(0.1)]
    [InlineData(-46000.25)]
    [InlineData(double.NaN)]
    public void DoublesRoundTrip(double v)
    {
        Assert.True(BinaryValueCodec.TryDecode(BinaryValueCodec.Encode(v), out object? value, out _));
        // NaN can be compared here because the assertion uses Equals, under which NaN equals
        // itself, and not the == operator.
        Assert.Equal(v, Assert.IsType<double>(value));
    }

    [Theory]
    [MemberData(nameof(NrbfShapes.RefusedCases), MemberType = typeof(NrbfShapes))]
    public void AnythingButABoxedIntegerOrDoubleIsRefused(string what, byte[] data)
    {
        // The shape's name is passed as the failure message. A refusal returns false with a null
        // value and a reason; it must not throw.
        Assert.False(BinaryValueCodec.TryDecode(data, out object? value, out string error), what);
        Assert.Null(value);
        Assert.NotEqual("", error);
    }
}
