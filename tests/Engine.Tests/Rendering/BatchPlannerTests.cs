/*
 * Checks that BatchPlanner groups draws of equal state into batches without changing the order of
 * draws whose boxes overlap. Hand-made cases go through Plan, which turns the planner's batches
 * into text that can be compared at a glance. A seeded random test then checks the same rules pair
 * by pair and reuses one planner, calling Clear before each round.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class BatchPlannerTests
{
    // A draw: state and box (x0, y0, x1, y1).
    static (int State, float X0, float Y0, float X1, float Y1) D(int state, float x0, float y0, float x1, float y1) => (state, x0, y0, x1, y1);

    /// <summary>
    /// Draws are numbered from 0 in the order they are added. Commas join the draws of one batch
    /// and bars part the batches in drawing order, so "0,2 | 1" means draw 2 moved ahead of draw 1.
    /// </summary>
    static string Plan(params (int State, float X0, float Y0, float X1, float Y1)[] draws)
    {
        var planner = new BatchPlanner();
        foreach (var d in draws) planner.Add(d.State, new Vector2(d.X0, d.Y0), new Vector2(d.X1, d.Y1));
        var batches = new List<string>();
        for (int b = 0; b < planner.BatchCount; b++) batches.Add(string.Join(",", planner.UnitsOf(b).ToArray()));
        return string.Join(" | ", batches);
    }

    /// <summary>
    /// The last two cases differ in the fifth draw's state. With state 1 it passes batches 3 and 2
    /// and joins batch 1; with state 0 it would have to pass batch 1, whose box it overlaps, so it
    /// opens a batch of its own.
    /// </summary>
    public static TheoryData<string, (int, float, float, float, float)[]> Cases => new()
    {
        // A panel's shape and text, then the next panel's: the shapes share a batch, then the texts.
        { "0,2 | 1,3", new[] { D(0, 0, 0, 10, 10), D(1, 1, 1, 9, 9), D(0, 0, 20, 10, 30), D(1, 1, 21, 9, 29) } },
        // A shape over the first text cannot move before it.
        { "0 | 1 | 2", new[] { D(0, 0, 0, 10, 10), D(1, 1, 1, 9, 9), D(0, 5, 5, 15, 15) } },
        // Touching boxes share no pixel.
        { "0,2 | 1", new[] { D(0, 0, 0, 10, 10), D(1, 10, 0, 20, 10), D(0, 20, 0, 30, 10) } },
        // A draw may pass several batches it does not touch, but no further than the first it does.
        { "0 | 1,4 | 2 | 3", new[] { D(0, 0, 0, 10, 10), D(1, 0, 0, 10, 10), D(2, 50, 50, 60, 60), D(3, 70, 70, 80, 80), D(1, 0, 0, 5, 5) } },
        { "0 | 1 | 2 | 3 | 4", new[] { D(0, 0, 0, 10, 10), D(1, 0, 0, 10, 10), D(2, 50, 50, 60, 60), D(3, 70, 70, 80, 80), D(0, 0, 0, 5, 5) } },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void SameStateDrawsMergeOnlyPastDrawsTheyDoNotTouch(string expected, (int, float, float, float, float)[] draws)
    {
        Assert.Equal(expected, Plan(draws));
    }

    [Fact]
    public void EveryOverlappingPairKeepsItsOrderAndDrawsAreFewer()
    {
        // The fixed seed repeats the same boxes on each run, so a failing round can be reproduced.
        var random = new Random(7);
        var planner = new BatchPlanner();
        for (int round = 0; round < 20; round++)
        {
            planner.Clear();
            var boxes = new List<(int State, Vector2 Min, Vector2 Max)>();
            for (int i = 0; i < 60; i++)
            {
                var min = new Vector2(random.Next(0, 200), random.Next(0, 400));
                // Sizes start at 1, so no box is empty, and whole numbers keep the edge
                // comparisons below exact.
                var max = min + new Vector2(random.Next(1, 60), random.Next(1, 40));
                int state = random.Next(0, 3);
                boxes.Add((state, min, max));
                // Add returns the draw's index, which must start from 0 again after Clear.
                Assert.Equal(i, planner.Add(state, min, max));
            }

            var order = planner.DrawOrder().ToArray();
            // Sorted, the order must give 0 to 59: no draw lost or doubled.
            Assert.Equal(Enumerable.Range(0, boxes.Count), order.OrderBy(u => u));
            var position = new int[order.Length];
            // Inverts the order: position[u] is the place at which draw u is drawn.
            for (int p = 0; p < order.Length; p++) position[order[p]] = p;
            for (int i = 0; i < boxes.Count; i++)
            for (int j = i + 1; j < boxes.Count; j++)
            {
                var (_, aMin, aMax) = boxes[i];
                var (_, bMin, bMax) = boxes[j];
                // Strict comparisons, so boxes that merely share an edge do not count as
                // overlapping: one ending at x = 10 and one starting there may swap.
                bool overlap = aMin.X < bMax.X && bMin.X < aMax.X && aMin.Y < bMax.Y && bMin.Y < aMax.Y;
                if (overlap || planner.BatchOf(i) == planner.BatchOf(j))
                    Assert.True(position[i] < position[j], $"round {round}: draw {i} must come before draw {j}");
            }
            for (int b = 0; b < planner.BatchCount; b++)
                Assert.All(planner.UnitsOf(b).ToArray(), u => Assert.Equal(planner.StateOf(b), boxes[u].State));
            // With 60 draws this allows at most 29 batches, so a planner that kept the order by
            // never merging would fail.
            Assert.True(planner.BatchCount < boxes.Count / 2, $"round {round}: {planner.BatchCount} batches for {boxes.Count} draws");
        }
    }
}
