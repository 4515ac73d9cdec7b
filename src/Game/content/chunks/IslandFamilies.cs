using static Game.Content.Chunks.IslandOutlines;

namespace Game.Content.Chunks;

/// <summary>One island family: the first part of a chunk's name, the islands' usual width and how their plan
/// is drawn for a length, a width and the chunk's variant number.</summary>
public sealed record IslandFamily(string Name, float Width, Func<float, float, int, IslandPlan> Plan);

/// <summary>
/// The sixteen island families that chunk names are made of. A name whose family is not here has no island:
/// the designer refuses it rather than guess a shape. The variant number nudges proportions, so islands of one
/// family differ.
/// </summary>
public static class IslandFamilies
{
    public static readonly IReadOnlyList<IslandFamily> All = new IslandFamily[]
    {
        new("ChunkyS", 14.5f, (l, w, v) => new IslandPlan(ChunkyS(l, w, 0.18f + 0.015f * v))),
        new("CurvedShape-01", 14f, (l, w, v) => new IslandPlan(Curved(l, w, Side(v) * (0.1f + 0.035f * v)))),
        new("Double Circle", 14f, (l, w, v) => new IslandPlan(DoubleCircle(l, w, 0.36f + 0.02f * v))),
        new("Doughnut", 15f, (l, w, v) => new IslandPlan(Ellipse(l, w, 30), DoughnutPond(l, w, v))),
        new("Hourgalss", 15f, (l, w, v) => new IslandPlan(Hourglass(l, w, 0.27f + 0.005f * v))),
        new("LilyPad", 15f, (l, w, v) => new IslandPlan(LilyPad(l, w, Side(v)))),
        new("Oval", 15f, (l, w, _) => new IslandPlan(Ellipse(l, w * 0.9f, 26))),
        new("Pill", 14.5f, (l, w, _) => new IslandPlan(Pill(l, w * 0.86f))),
        new("RectangleShape-01", 13f, (l, w, _) => new IslandPlan(Rounded(Rect(l, w), 0.9f))),
        new("RectangleShape-02", 14f, (l, w, v) => new IslandPlan(Rounded(NarrowingRect(l, w, Side(v)), 0.8f))),
        new("RectangleShape-03", 14f, (l, w, v) => new IslandPlan(Rounded(Stepped(l, w, Side(v)), 0.7f))),
        new("Shape-01", 14f, (l, w, v) => new IslandPlan(Blob(l, w, 3, 0.13f, 0.3f + 0.4f * v, 5, 0.05f))),
        new("Shape-02", 14f, (l, w, v) => new IslandPlan(Blob(l, w, 5, 0.08f, 1.1f + 0.3f * v, 2, -0.07f))),
        new("Shape-03", 14f, (l, w, v) => new IslandPlan(Rounded(Kite(l, w, Side(v)), 1.4f))),
        new("Star", 17f, (l, w, _) => new IslandPlan(Star(l, w))),
        new("Triangle", 16f, (l, w, _) => new IslandPlan(Rounded(Triangle(l, w), 1.2f))),
    };

    static readonly Dictionary<string, IslandFamily> s_byName = Index();

    /// <summary>The family of that exact name; null for a name that is none of them.</summary>
    public static IslandFamily? Find(string name) => s_byName.GetValueOrDefault(name);

    // Odd variants lean one way, even ones the other, so neighbouring islands of a family do not match.
    static float Side(int variant) => variant % 2 == 0 ? -1f : 1f;

    static Dictionary<string, IslandFamily> Index()
    {
        var byName = new Dictionary<string, IslandFamily>(StringComparer.Ordinal);
        foreach (var family in All) byName.Add(family.Name, family);
        return byName;
    }
}
