/*
 * Checks the sines, cosines, rotations and powers of PortableMath. Sines and cosines are compared
 * as raw bits with fixed expected values, so a difference in the last bit fails. Rotations are
 * compared with System.Numerics only within a tolerance, since that check is about axis, direction
 * and layout and not about the last bit. Inputs with no sine, negative zero and exact powers have
 * tests of their own.
 */
using System.Numerics;
using Quillrun.Platform;

namespace Quillrun.Tests.Platform;

/// <summary>
/// The sines and cosines play uses must give the same bits on every machine: they are checked bit for bit against
/// values worked out in exact arithmetic (correctly rounded), not against this machine's own C library.
/// </summary>
public class PortableMathTests
{
    // Input, sine and cosine as float bits: tiny, near the turns, the game's own angles in degrees, and huge.
    [Theory]
    [InlineData(0x0DA24260u, 0x0DA24260u, 0x3F800000u)]
    [InlineData(0x322BCC77u, 0x322BCC77u, 0x3F800000u)]
    [InlineData(0x39E8976Au, 0x39E89769u, 0x3F7FFFFEu)]
    [InlineData(0xBA5352C8u, 0xBA5352C6u, 0x3F7FFFFBu)]
    [InlineData(0x3AE3A425u, 0x3AE3A41Du, 0x3F7FFFE7u)]
    [InlineData(0x3DCCCCCDu, 0x3DCC7577u, 0x3F7EB898u)]
    [InlineData(0x3F000000u, 0x3EF57744u, 0x3F60A940u)]
    [InlineData(0x3F490FDBu, 0x3F3504F3u, 0x3F3504F3u)]
    [InlineData(0x3F800000u, 0x3F576AA4u, 0x3F0A5140u)]
    [InlineData(0x3FC90FDBu, 0x3F800000u, 0xB33BBD2Eu)]
    [InlineData(0xBFC90FDBu, 0xBF800000u, 0xB33BBD2Eu)]
    [InlineData(0x40000000u, 0x3F68C7B7u, 0xBED51133u)]
    [InlineData(0x40490FDBu, 0xB3BBBD2Eu, 0xBF800000u)]
    [InlineData(0xC0490FDBu, 0x33BBBD2Eu, 0xBF800000u)]
    [InlineData(0x4096CBE4u, 0xBF800000u, 0x324CDE2Eu)]
    [InlineData(0x40C90FDBu, 0x343BBD2Eu, 0x3F800000u)]
    [InlineData(0x41200000u, 0xBF0B44F8u, 0xBF56CD64u)]
    [InlineData(0xC2053333u, 0xBF738A4Cu, 0xBE9DC967u)]
    [InlineData(0x42C80000u, 0xBF01A12Eu, 0x3F5CC0EEu)]
    [InlineData(0x447A0000u, 0x3F53AE61u, 0x3F0FF813u)]
    [InlineData(0x4640E6B6u, 0xBF344B08u, 0x3F35BE20u)]
    [InlineData(0xC7C0E6B7u, 0xBD23285Au, 0x3F7FCBFDu)]
    [InlineData(0x49742400u, 0xBEB33259u, 0x3F6FCEFDu)]
    [InlineData(0x4C01B320u, 0x3ECBB502u, 0x3F6ADD99u)]
    [InlineData(0x4DEE6B28u, 0xBE91C4BBu, 0xBF7567D3u)]
    [InlineData(0xCEEE6B28u, 0xBF6A2A77u, 0x3ECEE77Du)]
    [InlineData(0x60AD78ECu, 0x3F281569u, 0x3F411723u)]
    [InlineData(0x7F7FFFFFu, 0xBF0599B3u, 0x3F5A5F96u)]
    [InlineData(0x3C8EFA35u, 0x3C8EF859u, 0x3F7FF605u)]
    [InlineData(0x3D8EFA35u, 0x3D8EDC7Bu, 0x3F7F605Cu)]
    [InlineData(0x3E860A92u, 0x3E8483EEu, 0x3F7746EAu)]
    [InlineData(0x3F060A92u, 0x3F000000u, 0x3F5DB3D7u)]
    [InlineData(0x3F860A92u, 0x3F5DB3D8u, 0x3EFFFFFFu)]
    [InlineData(0x3B64C388u, 0x3B64C36Au, 0x3F7FFF9Au)]
    [InlineData(0x3CAB92A6u, 0x3CAB8F70u, 0x3F7FF1A0u)]
    [InlineData(0xBD8EFA35u, 0xBD8EDC7Bu, 0x3F7F605Cu)]
    [InlineData(0xBDB2B8C2u, 0xBDB27EB5u, 0x3F7F069Eu)]
    [InlineData(0x3DB2B8C2u, 0x3DB27EB5u, 0x3F7F069Eu)]
    [InlineData(0x3D567750u, 0x3D565E3Bu, 0x3F7FA62Fu)]
    public void Sine_and_cosine_are_the_correctly_rounded_values(uint input, uint sine, uint cosine)
    {
        // The table holds bit patterns so that no decimal parsing or rounding gets in between:
        // 0x3F000000 is exactly 0.5 and 0x3F800000 exactly 1. The results are turned back into
        // bits for the same reason, which also tells zero from negative zero.
        var x = BitConverter.UInt32BitsToSingle(input);
        var (sin, cos) = PortableMath.SinCos(x);
        Assert.Equal(sine, BitConverter.SingleToUInt32Bits(sin));
        Assert.Equal(cosine, BitConverter.SingleToUInt32Bits(cos));
        // The single functions must give the same bits as the pair, so callers may use either
        // without play drifting apart.
        Assert.Equal(sine, BitConverter.SingleToUInt32Bits(PortableMath.Sin(x)));
        Assert.Equal(cosine, BitConverter.SingleToUInt32Bits(PortableMath.Cos(x)));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void What_has_no_sine_gives_not_a_number(float x)
    {
        var (sin, cos) = PortableMath.SinCos(x);
        Assert.True(float.IsNaN(sin) && float.IsNaN(cos));
    }

    [Fact]
    public void A_negative_zero_keeps_its_sign()
    {
        var (sin, cos) = PortableMath.SinCos(-0f);
        // Negative zero equals zero under ==, so the comparison alone would accept a lost sign;
        // IsNegative looks at the sign bit itself.
        Assert.True(float.IsNegative(sin) && sin == 0);
        Assert.Equal(1f, cos);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.3f)]
    [InlineData(1.5707964f)]
    [InlineData(-2.5f)]
    [InlineData(4f)]
    public void Turns_are_laid_out_as_the_numerics_library_lays_them_out(float radians)
    {
        // Turning vectors shows a swapped sign or a transposed matrix as a wrong direction: at a
        // quarter turn the two layouts send a unit vector to opposite sides. At angle 0 both would
        // agree, so the other angles carry the test.
        foreach (var (portable, system) in new[]
        {
            (PortableMath.RotationX(radians), Matrix4x4.CreateRotationX(radians)),
            (PortableMath.RotationY(radians), Matrix4x4.CreateRotationY(radians)),
            (PortableMath.RotationZ(radians), Matrix4x4.CreateRotationZ(radians)),
        })
        {
            // The unit vectors pick out one row of the matrix each, and the mixed vector checks
            // the rows together.
            foreach (var v in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, new Vector3(3, -2, 5) })
            {
                var a = Vector3.Transform(v, portable);
                var b = Vector3.Transform(v, system);
                // The library works out its sines in its own way, so the last bits may differ; the
                // tolerance allows for that but not for a wrong layout.
                Assert.True(Vector3.Distance(a, b) < 1e-5f, $"{v} turns to {a}, the library's to {b}");
            }
        }
    }

    /// <summary>
    /// Compared without a tolerance, which is fair because a double holds each of these values
    /// exactly, fractions such as 0.25 included.
    /// </summary>
    [Theory]
    [InlineData(0, 1.0)]
    [InlineData(3, 8.0)]
    [InlineData(30, 1073741824.0)]
    [InlineData(-2, 0.25)]
    public void Powers_of_two_are_exact(int exponent, double value) => Assert.Equal(value, PortableMath.PowerOfTwo(exponent));

    /// <summary>
    /// Ten to the 22nd is the largest power of ten a double holds exactly, because 5 to the 22nd
    /// still fits in its 53 bits. No double is exactly 0.001, so that row asks for the same nearest
    /// double the literal gives.
    /// </summary>
    [Theory]
    [InlineData(0, 1.0)]
    [InlineData(22, 1e22)]
    [InlineData(-3, 0.001)]
    public void Powers_of_ten_are_exact_where_a_double_holds_them(int exponent, double value) => Assert.Equal(value, PortableMath.PowerOfTen(exponent));
}
