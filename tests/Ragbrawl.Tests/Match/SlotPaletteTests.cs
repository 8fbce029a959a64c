/*
 * Guards the players' colours against becoming hard to tell apart for colour-blind players. Each
 * colour is made linear, passed through a vision matrix, converted to CIELAB and compared with
 * each other colour by CIEDE2000; a pair below LeastDifference fails the test. A second test
 * checks the difference formula itself against known values, since the palette result is worth no
 * more than that formula.
 */
namespace Ragbrawl.Tests.Match;

using Ragbrawl.Core;
using Ragbrawl.Game.Scenes;

/// <summary>
/// The four slot colours seen through the common colour blindnesses (Machado, Oliveira and Fernandes
/// 2009, full severity, on linear RGB) and compared in CIELAB with CIEDE2000.
/// </summary>
public class SlotPaletteTests
{
    /// <summary>
    /// The least difference two slots may keep. CIEDE2000 about 10 is where two marks start to read as
    /// different colours side by side; a stickman is a few thin moving lines, so twice that. The old
    /// palette's green and red came to 8.6 under deuteranopia.
    /// </summary>
    private const double LeastDifference = 20.0;

    /// <summary>
    /// Each matrix row gives one output channel from linear red, green and blue. The rows sum to
    /// about 1, so greys stay grey; the identity matrix checks the plain palette by the same path.
    /// </summary>
    private static readonly (string Name, double[,] Matrix)[] Visions =
    [
        ("normal vision", new double[,] { { 1, 0, 0 }, { 0, 1, 0 }, { 0, 0, 1 } }),
        ("protanopia", new[,] { { 0.152286, 1.052583, -0.204868 }, { 0.114503, 0.786281, 0.099216 }, { -0.003882, -0.048116, 1.051998 } }),
        ("deuteranopia", new[,] { { 0.367322, 0.860646, -0.227968 }, { 0.280085, 0.672501, 0.047413 }, { -0.011820, 0.042940, 0.968881 } }),
        ("tritanopia", new[,] { { 1.255528, -0.076749, -0.178779 }, { -0.078411, 0.930809, 0.147602 }, { 0.004733, 0.691367, 0.303900 } }),
    ];

    [Fact]
    public void Every_pair_of_slot_colours_stays_apart_under_each_colour_blindness()
    {
        // Pairs that are too close are collected and not asserted one by one, so a failure names
        // them all with their vision and distance.
        var close = new List<string>();
        foreach (var (name, matrix) in Visions)
        {
            var lab = GameplayScene.PlayerColors.Select(colour => Lab(Simulate(colour, matrix))).ToArray();
            // Starting j after i compares each pair once and no colour with itself. The var
            // pattern always matches and just gives the distance a name for the message.
            for (var i = 0; i < lab.Length; i++)
                for (var j = i + 1; j < lab.Length; j++)
                    if (Ciede2000(lab[i], lab[j]) is var difference && difference < LeastDifference)
                        close.Add($"{name}: slots {i + 1} and {j + 1} differ by {difference:0.0}");
        }
        Assert.Empty(close);
    }

    [Theory]
    // Sharma, Wu and Dalal's published test pairs (2005): the formula as used here matches them.
    [InlineData(50.0, 2.6772, -79.7751, 50.0, 0.0, -82.7485, 2.0425)]
    [InlineData(50.0, 2.5, 0.0, 73.0, 25.0, -18.0, 27.1492)]
    [InlineData(60.2574, -34.0099, 36.2677, 60.4626, -34.1751, 39.4387, 1.2644)]
    [InlineData(22.7233, 20.0904, -46.694, 23.0331, 14.973, -42.5619, 2.0373)]
    public void The_colour_difference_is_ciede2000(double l1, double a1, double b1, double l2, double a2, double b2, double expected) =>
        Assert.Equal(expected, Ciede2000((l1, a1, b1), (l2, a2, b2)), 4);

    private static (double R, double G, double B) Simulate(ColorRgba colour, double[,] m)
    {
        double[] c = [Linear(colour.R), Linear(colour.G), Linear(colour.B)];
        // The matrices have negative entries, so a result can leave the displayable range. Pure
        // red under deuteranopia gives a blue of -0.01182, which is clamped to 0.
        double Row(int i) => Math.Clamp(m[i, 0] * c[0] + m[i, 1] * c[1] + m[i, 2] * c[2], 0, 1);
        return (Row(0), Row(1), Row(2));
    }

    /// <summary>
    /// Undoes the sRGB curve. The matrices mix light, so applying them to the stored channel values
    /// would give wrong colours.
    /// </summary>
    private static double Linear(float channel) => channel <= 0.04045 ? channel / 12.92 : Math.Pow((channel + 0.055) / 1.055, 2.4);

    /// <summary>Linear sRGB to CIELAB under D65.</summary>
    private static (double L, double A, double B) Lab((double R, double G, double B) c)
    {
        // Dividing by the white point makes white come out as about (1, 1, 1), which Lab turns
        // into L 100 with A and B near 0.
        var x = (0.4124 * c.R + 0.3576 * c.G + 0.1805 * c.B) / 0.95047;
        var y = 0.2126 * c.R + 0.7152 * c.G + 0.0722 * c.B;
        var z = (0.0193 * c.R + 0.1192 * c.G + 0.9505 * c.B) / 1.08883;
        // The cube root is too steep near black, so small values use a straight line that meets it
        // at the threshold of about 0.00886.
        static double F(double t) => t > 216.0 / 24389.0 ? Math.Cbrt(t) : (24389.0 / 27.0 * t + 16.0) / 116.0;
        return (116 * F(y) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z)));
    }

    private static double Ciede2000((double L, double A, double B) one, (double L, double A, double B) two)
    {
        static double Rad(double degrees) => degrees * Math.PI / 180;
        var chromaMean = (Math.Sqrt(one.A * one.A + one.B * one.B) + Math.Sqrt(two.A * two.A + two.B * two.B)) / 2;
        // Stretches the A axis for dull colours: g is 0.5 at zero chroma and falls towards 0 as
        // the mean chroma passes well beyond 25.
        var g = 0.5 * (1 - Math.Sqrt(Math.Pow(chromaMean, 7) / (Math.Pow(chromaMean, 7) + Math.Pow(25, 7))));
        double a1 = (1 + g) * one.A, a2 = (1 + g) * two.A;
        double c1 = Math.Sqrt(a1 * a1 + one.B * one.B), c2 = Math.Sqrt(a2 * a2 + two.B * two.B);
        // Atan2 gives -180 to 180 degrees; adding 360 and taking the remainder brings the hue into
        // 0 up to 360, which the wrap tests below rely on.
        double h1 = (Math.Atan2(one.B, a1) * 180 / Math.PI + 360) % 360, h2 = (Math.Atan2(two.B, a2) * 180 / Math.PI + 360) % 360;
        // Takes the short way round the hue circle: from 350 to 10 the raw difference is -340,
        // which becomes 20. A colour without chroma has no hue, so the difference is then 0.
        var dh = c1 * c2 == 0 ? 0 : h2 - h1 > 180 ? h2 - h1 - 360 : h2 - h1 < -180 ? h2 - h1 + 360 : h2 - h1;
        var dHue = 2 * Math.Sqrt(c1 * c2) * Math.Sin(Rad(dh / 2));
        double lMean = (one.L + two.L) / 2, cMean = (c1 + c2) / 2;
        // The mean has to lie on the same short arc: 350 and 10 sum to 360, so it is (360 - 360) /
        // 2 = 0 and not 180. With a grey its hue of 0 adds nothing, and the sum is the other
        // colour's hue.
        var hMean = c1 * c2 == 0 ? h1 + h2 : Math.Abs(h1 - h2) <= 180 ? (h1 + h2) / 2 : h1 + h2 < 360 ? (h1 + h2 + 360) / 2 : (h1 + h2 - 360) / 2;
        var t = 1 - 0.17 * Math.Cos(Rad(hMean - 30)) + 0.24 * Math.Cos(Rad(2 * hMean)) + 0.32 * Math.Cos(Rad(3 * hMean + 6)) - 0.20 * Math.Cos(Rad(4 * hMean - 63));
        // Couples chroma and hue differences for strong blues. The factor peaks at a mean hue of
        // 275 degrees and fades within a few multiples of 25.
        var rotation = -Math.Sin(Rad(60 * Math.Exp(-Math.Pow((hMean - 275) / 25, 2)))) * 2 * Math.Sqrt(Math.Pow(cMean, 7) / (Math.Pow(cMean, 7) + Math.Pow(25, 7)));
        var sl = 1 + 0.015 * (lMean - 50) * (lMean - 50) / Math.Sqrt(20 + (lMean - 50) * (lMean - 50));
        double sc = 1 + 0.045 * cMean, sh = 1 + 0.015 * cMean * t;
        double dl = (two.L - one.L) / sl, dc = (c2 - c1) / sc, dH = dHue / sh;
        return Math.Sqrt(dl * dl + dc * dc + dH * dH + rotation * dc * dH);
    }
}
