using System.Numerics;
using Gravewords.Engine;
using Gravewords.Game;

namespace Gravewords.Tests.Ui;

/// <summary>
/// The board's tile states seen through the three kinds of dichromacy, simulated with the matrices of Machado,
/// Oliveira and Fernandes (2009, severity 1) on linear RGB, and compared by their CIELAB distance (ΔE 1976, D65).
/// </summary>
public sealed class ColourBlindnessTests
{
    private static readonly Dictionary<string, float[,]> Simulations = new()
    {
        ["protanopia"] = new[,] { { 0.152286f, 1.052583f, -0.204868f }, { 0.114503f, 0.786281f, 0.099216f }, { -0.003882f, -0.048116f, 1.051998f } },
        ["deuteranopia"] = new[,] { { 0.367322f, 0.860646f, -0.227968f }, { 0.280085f, 0.672501f, 0.047413f }, { -0.011820f, 0.042940f, 0.968881f } },
        ["tritanopia"] = new[,] { { 1.255528f, -0.076749f, -0.178779f }, { -0.078411f, 0.930809f, 0.147602f }, { 0.004733f, 0.691367f, 0.303900f } },
    };

    /// <summary>A clear colour distance: at 20 two tiles read as different colours at a glance.</summary>
    private const float ClearDistance = 20;

    private static (string state, Color colour)[] BoardStates(Palette p) => new[]
    {
        ("plain tile", p.TileBody),
        ("word start", p.WordStart),
        ("selected word", p.TileSelected),
        ("next letter", p.NextLetter),
        ("wrong letter", p.WrongLetter),
    };

    public static Vector3 Simulate(Color c, float[,] m)
    {
        var lin = new Vector3(Linear(c.r), Linear(c.g), Linear(c.b));
        var o = new Vector3(
            m[0, 0] * lin.X + m[0, 1] * lin.Y + m[0, 2] * lin.Z,
            m[1, 0] * lin.X + m[1, 1] * lin.Y + m[1, 2] * lin.Z,
            m[2, 0] * lin.X + m[2, 1] * lin.Y + m[2, 2] * lin.Z);
        return Vector3.Clamp(o, Vector3.Zero, Vector3.One);
    }

    public static Vector3 Lab(Vector3 linear)
    {
        float x = 0.4124f * linear.X + 0.3576f * linear.Y + 0.1805f * linear.Z;
        float y = 0.2126f * linear.X + 0.7152f * linear.Y + 0.0722f * linear.Z;
        float z = 0.0193f * linear.X + 0.1192f * linear.Y + 0.9505f * linear.Z;
        float fx = F(x / 0.95047f), fy = F(y), fz = F(z / 1.08883f);
        return new Vector3(116 * fy - 16, 500 * (fx - fy), 200 * (fy - fz));

        static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : 7.787f * t + 16f / 116f;
    }

    private static float Linear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    /// <summary>The closest two board states under each simulation (and with full colour vision).</summary>
    private static List<(string vision, string a, string b, float distance)> Distances(Palette palette)
    {
        var visions = Simulations.Append(new("full colour vision", new float[,] { { 1, 0, 0 }, { 0, 1, 0 }, { 0, 0, 1 } }));
        var states = BoardStates(palette);
        var found = new List<(string, string, string, float)>();
        foreach (var (vision, m) in visions)
            for (int i = 0; i < states.Length; i++)
            for (int j = i + 1; j < states.Length; j++)
                found.Add((vision, states[i].state, states[j].state,
                    Vector3.Distance(Lab(Simulate(states[i].colour, m)), Lab(Simulate(states[j].colour, m)))));
        return found;
    }

    [Theory]
    [InlineData(Look.ColourBlindSafe)]
    [InlineData(Look.HighContrast)]
    public void TheBoardsStatesStayApartUnderEveryKindOfColourBlindness(Look look)
    {
        var close = Distances(Palettes.Of(look)).Where(d => d.distance < ClearDistance).ToList();
        Assert.True(close.Count == 0, string.Join("\n", close.Select(d => $"{look}, {d.vision}: {d.a} and {d.b} are ΔE {d.distance:0.0}")));
    }

    // The simulation sees what the issue saw: the standard look's cursor and its selected word nearly merge for a
    // deuteranope, and its wrong letter and plain tile for a protanope.
    [Fact]
    public void TheStandardBoardIsWhatTheSimulationCatches()
    {
        var d = Distances(Palettes.Standard);
        Assert.InRange(d.Single(x => x is { vision: "deuteranopia", a: "selected word", b: "next letter" }).distance, 0, 5);
        Assert.InRange(d.Single(x => x is { vision: "protanopia", a: "plain tile", b: "wrong letter" }).distance, 0, ClearDistance);
        Assert.True(d.Single(x => x is { vision: "full colour vision", a: "selected word", b: "next letter" }).distance > ClearDistance);
    }

    [Fact]
    public void TheLabOfKnownColoursIsRight()
    {
        Assert.True(Vector3.Distance(new Vector3(100, 0, 0), Lab(Vector3.One)) < 0.1f);
        // sRGB red is L 53.24, a 80.09, b 67.20.
        Assert.True(Vector3.Distance(new Vector3(53.24f, 80.09f, 67.20f), Lab(new Vector3(1, 0, 0))) < 0.3f);
        // The matrices keep greys grey.
        foreach (var m in Simulations.Values)
            Assert.True(Vector3.Distance(new Vector3(0.5f), Simulate(new Color(0.7354f, 0.7354f, 0.7354f), m)) < 0.01f);
    }
}
