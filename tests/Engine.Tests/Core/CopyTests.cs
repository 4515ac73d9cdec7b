/*
 * Checks what Instantiate does with the fields of a component when it copies a template. Templates
 * are built inside BuildTemplate, whose callback returns the root object; the copy is then
 * compared with the source field by field. References to things inside the template must point at
 * their counterparts in the copy, while assets and objects outside it stay shared. The second test
 * covers placement under a parent and the activation state.
 */
using Engine;

namespace Engine.Tests.Core;

public sealed class CopyTests : IDisposable
{
    readonly World m_world = new();
    public void Dispose() => m_world.Dispose();

    sealed class Shared : Asset { }

    [Serializable]
    sealed class Entry
    {
        public string Label = "";
        public Transform? Point;
    }

    /// <summary>
    /// Has one field for each kind of value the copier must tell apart: inner and outer references,
    /// an asset, collections, a delegate and a plain number. AwokeInTemplate is set by Awake
    /// wherever it runs, so it also tells whether a copy has woken.
    /// </summary>
    sealed class Wiring : Component
    {
        public SceneObject? Child;
        public Wiring? Sibling;
        public Transform? Hand;
        public SceneObject? Outside;
        public Shared? Asset;
        public List<Entry> Entries = new();
        public Dictionary<string, Transform> ByName = new(StringComparer.OrdinalIgnoreCase);
        public HashSet<Transform> Seen = new();
        public Transform[] Points = Array.Empty<Transform>();
        public Action? Callback;
        public int Number;
        public bool AwokeInTemplate;
        protected override void Awake() => AwokeInTemplate = true;
    }

    [Fact]
    public void CopyRemapsInnerReferencesAndSharesAssetsAndOutsideObjects()
    {
        var outside = new SceneObject("outside");
        var asset = new Shared();
        // Assigned inside the callback, so the test keeps hold of the template's own component for
        // the comparisons.
        Wiring source = null!;
        var template = m_world.Resources.BuildTemplate(() =>
        {
            var root = new SceneObject("archer");
            var hand = new SceneObject("hand", root.Transform);
            source = root.AddComponent<Wiring>();
            var other = hand.AddComponent<Wiring>();
            source.Child = hand; source.Sibling = other; source.Hand = hand.Transform;
            source.Outside = outside; source.Asset = asset; source.Number = 7;
            source.Entries.Add(new Entry { Label = "a", Point = hand.Transform });
            source.Points = new[] { root.Transform, hand.Transform };
            source.ByName["Hand"] = hand.Transform;
            source.Seen.Add(hand.Transform);
            source.Callback = () => { };
            return root;
        });
        Assert.False(source.AwokeInTemplate);

        // Instantiating a component copies the whole object tree it sits in and answers the
        // matching component of the copy.
        var copy = m_world.Instantiate(source);

        Assert.NotSame(source, copy);
        Assert.True(copy.AwokeInTemplate);
        // The hand is the root's only child, so index 0 finds its counterpart without relying on
        // the remapped fields under test.
        var copyHand = copy.SceneObject.Transform.GetChild(0);
        Assert.Same(copyHand.SceneObject, copy.Child);
        Assert.Same(copyHand, copy.Hand);
        Assert.Same(copyHand.SceneObject.GetComponent<Wiring>(), copy.Sibling);
        Assert.Same(outside, copy.Outside);
        Assert.Same(asset, copy.Asset);
        Assert.Equal(7, copy.Number);
        Assert.NotSame(source.Entries, copy.Entries);
        // Entries are plain serializable objects and are copied too; sharing them would let a
        // change in one copy reach the template.
        Assert.NotSame(source.Entries[0], copy.Entries[0]);
        Assert.Same(copyHand, copy.Entries[0].Point);
        Assert.Equal(new[] { copy.Transform, copyHand }, copy.Points);
        Assert.NotSame(source.ByName, copy.ByName);
        Assert.Same(copyHand, copy.ByName["hand"]); // entries remapped, comparer kept
        Assert.NotSame(source.Seen, copy.Seen);
        Assert.Equal(new[] { copyHand }, copy.Seen);
        // The delegate is left null in the copy and not shared with the source.
        Assert.Null(copy.Callback);
        Assert.Same(template, source.SceneObject);
        Assert.Same(m_world.ActiveScene, copy.SceneObject.Scene);
    }

    [Fact]
    public void CopyUnderAParentTakesLocalPlacementAndStaysInactiveWhenAuthoredSo()
    {
        var parent = new SceneObject("parent");
        parent.Transform.Position = new System.Numerics.Vector3(10, 0, 0);
        var template = m_world.Resources.BuildTemplate(() =>
        {
            var t = new SceneObject("t");
            t.Transform.LocalPosition = new System.Numerics.Vector3(1, 2, 3);
            t.AddComponent<Wiring>();
            t.SetActive(false);
            return t;
        });
        var copy = m_world.Instantiate(template, parent.Transform);
        // The template's local position (1, 2, 3) is kept under a parent at (10, 0, 0), which
        // gives (11, 2, 3) in the world.
        Assert.Equal(new System.Numerics.Vector3(11, 2, 3), copy.Transform.Position);
        Assert.False(copy.ActiveSelf);
        // A copy that starts inactive has not run Awake; the first SetActive(true) below runs it.
        Assert.False(copy.GetComponent<Wiring>()!.AwokeInTemplate);
        copy.SetActive(true);
        Assert.True(copy.GetComponent<Wiring>()!.AwokeInTemplate);
    }
}
