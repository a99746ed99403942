using System.Numerics;

namespace Quillrun.Platform;

/// <summary>
/// Sines, cosines and powers that give the same bits on every machine. <see cref="MathF.Sin"/> and friends come
/// from each system's C library and may differ in the last bit between Windows, macOS and Linux, x64 and arm64;
/// a replay verified on another machine must play the same. Only IEEE operations are used here (add, multiply,
/// round), which every platform performs exactly alike, so the results are a function of the input alone.
/// </summary>
/// <remarks>
/// Evaluated in double precision and rounded once to float, they are the correctly rounded float values for all
/// but the rarest inputs, as the system's own functions are: swapping them in leaves the game's play as it was.
/// </remarks>
public static class PortableMath
{
    // pi/2 in three parts (the first holds 33 bits, so k * part is exact for the k a float angle needs).
    private const double HalfPi1 = 1.57079632673412561417e+00;
    private const double HalfPi2 = 6.07710050650619224932e-11;
    private const double HalfPi3 = 2.02226624879595063154e-21;
    private const double TwoOverPi = 6.36619772367581382433e-01;

    // Minimax polynomials for sin and cos on [-pi/4, pi/4], as in the classic freely distributable maths libraries.
    private const double S1 = -1.66666666666666324348e-01;
    private const double S2 = 8.33333333332248946124e-03;
    private const double S3 = -1.98412698298579493134e-04;
    private const double S4 = 2.75573137070700676789e-06;
    private const double S5 = -2.50507602534068634195e-08;
    private const double S6 = 1.58969099521155010221e-10;
    private const double C1 = 4.16666666666666019037e-02;
    private const double C2 = -1.38888888888741095749e-03;
    private const double C3 = 2.48015872894767294178e-05;
    private const double C4 = -2.75573143513906633035e-07;
    private const double C5 = 2.08757232129817482790e-09;
    private const double C6 = -1.13596475577881948265e-11;

    // Beyond this many quarter turns the three-part reduction loses digits.
    private const double ReductionLimit = 1 << 28;

    // floor(2/pi * 2^400): enough bits past the point for any float angle's fraction of a quarter turn.
    private const int TwoOverPiBits = 400;

    private static readonly Lazy<BigInteger> TwoOverPiFixed = new(() => BigInteger.Parse(
        "0A2F9836E4E441529FC2757D1F534DDC0DB6295993C439041FE5163ABDEBBC561B7246E3A424DD2E006492EEA09D1921CFE1D",
        System.Globalization.NumberStyles.HexNumber,
        System.Globalization.CultureInfo.InvariantCulture));

    public static float Sin(float radians) => SinCos(radians).Sin;

    public static float Cos(float radians) => SinCos(radians).Cos;

    /// <summary>The sine and the cosine of an angle in radians; NaN for NaN and the infinities, as the system's.</summary>
    public static (float Sin, float Cos) SinCos(float radians)
    {
        if (!float.IsFinite(radians))
        {
            return (float.NaN, float.NaN);
        }

        if (radians == 0)
        {
            // Keeps the sign of a negative zero, as sin does.
            return (radians, 1f);
        }

        double x = radians;
        var k = Math.Round(x * TwoOverPi, MidpointRounding.ToEven);
        double r;
        if (Math.Abs(k) < ReductionLimit)
        {
            r = ((x - (k * HalfPi1)) - (k * HalfPi2)) - (k * HalfPi3);
        }
        else
        {
            (k, r) = ReduceLarge(radians);
        }

        var sin = SinKernel(r);
        var cos = CosKernel(r);
        var quarter = (long)(k % 4);
        if (quarter < 0)
        {
            quarter += 4;
        }

        return quarter switch
        {
            0 => ((float)sin, (float)cos),
            1 => ((float)cos, (float)-sin),
            2 => ((float)-sin, (float)-cos),
            _ => ((float)-cos, (float)sin),
        };
    }

    /// <summary>2 to a whole power, exactly (the system's pow need not be exact even there).</summary>
    public static double PowerOfTwo(int exponent) => Math.ScaleB(1.0, exponent);

    /// <summary>10 to a whole power: exact up to 10^22, and a correctly rounded quotient below 1.</summary>
    public static double PowerOfTen(int exponent)
    {
        var power = 1.0;
        for (var i = Math.Min(Math.Abs(exponent), 400); i > 0; i--)
        {
            power *= 10;
        }

        return exponent < 0 ? 1 / power : power;
    }

    /// <summary>
    /// A turn about z as <see cref="Matrix4x4.CreateRotationZ(float)"/> builds it, from portable sines.
    /// </summary>
    public static Matrix4x4 RotationZ(float radians)
    {
        var (s, c) = SinCos(radians);
        return new Matrix4x4(c, s, 0, 0, -s, c, 0, 0, 0, 0, 1, 0, 0, 0, 0, 1);
    }

    /// <summary>A turn about x as <see cref="Matrix4x4.CreateRotationX(float)"/> builds it, from portable sines.</summary>
    public static Matrix4x4 RotationX(float radians)
    {
        var (s, c) = SinCos(radians);
        return new Matrix4x4(1, 0, 0, 0, 0, c, s, 0, 0, -s, c, 0, 0, 0, 0, 1);
    }

    /// <summary>A turn about y as <see cref="Matrix4x4.CreateRotationY(float)"/> builds it, from portable sines.</summary>
    public static Matrix4x4 RotationY(float radians)
    {
        var (s, c) = SinCos(radians);
        return new Matrix4x4(c, 0, -s, 0, 0, 1, 0, 0, s, 0, c, 0, 0, 0, 0, 1);
    }

    /// <summary>
    /// For angles too large for the three parts: the angle times 2/pi in exact integer arithmetic (a float is a
    /// 24-bit whole number times a power of two), giving its quarter turn and what is left of it.
    /// </summary>
    private static (double Quarter, double Remainder) ReduceLarge(float radians)
    {
        var bits = BitConverter.SingleToInt32Bits(MathF.Abs(radians));
        var exponent = ((bits >> 23) & 0xFF) - 150;
        var mantissa = (bits & 0x7FFFFF) | 0x800000;
        var shift = TwoOverPiBits - exponent;
        var product = mantissa * TwoOverPiFixed.Value;
        var whole = product >> shift;
        var fraction = product - (whole << shift);
        var quarter = (double)(long)(whole & 3);

        // The fraction of a quarter turn, from its leading 62 bits; past a half it counts from the next quarter.
        var half = BigInteger.One << (shift - 1);
        var negative = fraction >= half;
        if (negative)
        {
            fraction = (BigInteger.One << shift) - fraction;
            quarter += 1;
        }

        var length = (int)fraction.GetBitLength();
        var drop = Math.Max(0, length - 62);
        var rest = Math.ScaleB((double)(long)(fraction >> drop), drop - shift) * (Math.PI / 2);
        if (negative)
        {
            rest = -rest;
        }

        return radians < 0 ? (-quarter, -rest) : (quarter, rest);
    }

    private static double SinKernel(double r)
    {
        var z = r * r;
        var p = S2 + (z * (S3 + (z * (S4 + (z * (S5 + (z * S6)))))));
        return r + (r * z * (S1 + (z * p)));
    }

    private static double CosKernel(double r)
    {
        var z = r * r;
        var p = C1 + (z * (C2 + (z * (C3 + (z * (C4 + (z * (C5 + (z * C6)))))))));
        return 1.0 - (0.5 * z) + (z * z * p);
    }
}
