/*
 * Turns the loaded scenes into an ordered draw list, finds what lies under a screen point and
 * raises trigger enter and exit callbacks. BuildDrawList settles layout, reuses or rebuilds the
 * world part cached on the list, and walks the canvases around it. HitTest builds a list the same
 * way and reads it backwards, so picking follows drawing. On each fixed step StepPhysics compares
 * present overlaps with the pairs in _contacts, and NotifyTrigger passes on the changes.
 * RegisterColliders and UnregisterColliders keep the collider list, trigger count and contacts in
 * step.
 */
using System.Numerics;

namespace Crease.Engine;

public sealed partial class World
{
    /// <summary>
    /// Kept between hit tests so that its cached world part can be reused while nothing in the
    /// world changes.
    /// </summary>
    private readonly DrawList _hitList = new();
    private readonly List<Collider2D> _colliders = [];
    /// <summary>
    /// Pairs overlapping at the last step, trigger first. When both are triggers, the one earlier
    /// in _colliders comes first, so a lookup depends on that list keeping its order.
    /// </summary>
    private readonly HashSet<(Collider2D, Collider2D)> _contacts = [];
    private readonly List<(Collider2D, Collider2D)> _contactScratch = [];
    private readonly List<ITriggerHandler> _triggerHandlers = [];
    private int _triggerCount;

    private partial void InitSystems();
    private partial void RegisterSystems(Component c);
    private partial void UnregisterSystems(Component c);
    private partial void StepTweens();
    private partial void StepAnimators();

    private void RegisterColliders(Component c)
    {
        if (c is Collider2D col)
        {
            _colliders.Add(col);
            if (col.IsTrigger) _triggerCount++;
        }
    }

    private void UnregisterColliders(Component c)
    {
        // Remove returns false for a collider that is not listed, so a second call cannot lower
        // the trigger count twice.
        if (c is Collider2D col && _colliders.Remove(col))
        {
            if (col.IsTrigger) _triggerCount--;
            // Matching pairs are gathered first so the set is not changed while it is enumerated.
            // They are forgotten without an exit callback, and a collider registered again while
            // still overlapping raises a new enter.
            _contactScratch.Clear();
            foreach (var pair in _contacts)
                if (pair.Item1 == col || pair.Item2 == col) _contactScratch.Add(pair);
            foreach (var pair in _contactScratch) _contacts.Remove(pair);
        }
    }

    // ------------------------------------------------------------------ drawing

    // The layers hinted since the shell last asked.
    private readonly List<Node> _bakeAhead = [];

    /// <summary>
    /// A hint that <paramref name="layer"/> is about to be shown: a shell that bakes pictures may get its pictures and
    /// text ready on frames with time to spare, so the frame that shows it does not bake them all. Nothing else changes;
    /// a world without such a shell ignores it.
    /// </summary>
    public void BakeAhead(Node layer) => _bakeAhead.Add(layer);

    /// <summary>Moves the layers hinted with <see cref="BakeAhead"/> since the last call into <paramref name="into"/>.</summary>
    public void TakeBakeAhead(List<Node> into)
    {
        // Appends without clearing the target list; emptying the source afterwards hands each hint
        // over once.
        into.AddRange(_bakeAhead);
        _bakeAhead.Clear();
    }

    /// <summary>
    /// Bumped whenever something the world's part of a draw list depends on may have changed: a world node's transform
    /// or colour, a world visual's look, and anything anywhere that changes what is drawn at all (activity, parents,
    /// sibling order, components, scenes). A draw list keeps its world part while this stands still.
    /// </summary>
    internal long WorldDrawVersion;

    /// <summary>Fills <paramref name="list"/> with what is on screen, in draw order (see <see cref="DrawList"/>).</summary>
    public void BuildDrawList(DrawList list)
    {
        // Must come first: the node matrices read below depend on canvas layouts that a screen
        // size change makes stale.
        EnsureLayout();
        list.Clear();
        var cam = Camera.WorldToScreenMatrix;
        Rect? camClip = Camera.Viewport;
        var canvases = list.Canvases;
        // The world's sprites (a big board holds thousands) are walked and sorted only when one of them changed.
        if (list.CachedWorld != this || list.CachedVersion != WorldDrawVersion || list.CachedCamera != cam || list.CachedClip != camClip)
        {
            // The stored items already contain the camera matrix and clip, so a camera move forces
            // a rebuild just as a change in the world does.
            BuildWorldPart(list, cam, camClip);
            (list.CachedWorld, list.CachedVersion, list.CachedCamera, list.CachedClip) = (this, WorldDrawVersion, cam, camClip);
            list.WorldBuild++;
        }
        // Sorting a copy leaves the cached WorldCanvases in walk order for the next build that
        // reuses it.
        canvases.AddRange(list.WorldCanvases);
        canvases.Sort(DrawList.CanvasOrder);
        for (var i = 0; i < canvases.Count; i++)
            if (canvases[i].Canvas.BehindWorld) VisitCanvasRoot(list, canvases[i].Canvas);

        // Index of the first world item: if the canvases behind the world added 12 items, this is
        // 12.
        list.WorldStart = list.Items.Count;
        list.Items.AddRange(list.WorldItems);
        list.Hits.AddRange(list.WorldHits);

        for (var i = 0; i < canvases.Count; i++)
            if (!canvases[i].Canvas.BehindWorld) VisitCanvasRoot(list, canvases[i].Canvas);
    }

    /// <summary>Walks the scenes for the world's visuals and colliders (sorted) and the canvases to visit.</summary>
    private void BuildWorldPart(DrawList list, in Matrix3x2 cam, Rect? camClip)
    {
        list.WorldItems.Clear();
        list.WorldHits.Clear();
        list.WorldCanvases.Clear();
        var entries = list.WorldEntries;
        var keys = list.WorldKeys;
        entries.Clear();
        keys.Clear();
        // One counter runs through all scenes and is shared by entries and canvases, so both are
        // numbered in walk order.
        var seq = 0;
        var scenes = Scenes.LoadedList;
        for (var s = 0; s < scenes.Count; s++)
        {
            var roots = scenes[s].RootList;
            for (var r = 0; r < roots.Count; r++) VisitWorld(list, roots[r], Color.White, ref seq);
        }

        // Entries often arrive in order already; the sort runs only if some key is smaller than
        // the one before it.
        var sorted = true;
        for (var i = 0; i < entries.Count; i++)
        {
            keys.Add(new DrawList.SortKey(DrawList.SortKey.Pack(entries[i].Order, entries[i].Z), i));
            if (i > 0 && keys[i - 1].Key > keys[i].Key) sorted = false;
        }
        if (!sorted) System.Runtime.InteropServices.CollectionsMarshal.AsSpan(keys).Sort();
        for (var k = 0; k < keys.Count; k++)
        {
            var e = entries[keys[k].Index];
            // With row vectors the left matrix applies first: node to world, then world to screen.
            var m = e.M * cam;
            if (e.Component is Visual v)
            {
                list.WorldItems.Add(new DrawItem(v, m, e.Color, camClip, null));
                if (v.RaycastTarget) list.WorldHits.Add(new HitItem(v, m, camClip));
            }
            else list.WorldHits.Add(new HitItem(e.Component, m, camClip));
        }
        entries.Clear();
        keys.Clear();
    }

    private static void VisitWorld(DrawList list, Node node, Color parent, ref int seq)
    {
        if (!node.ActiveInHierarchy) return;
        // A canvas ends the world walk here even when disabled, so its subtree never adds world
        // entries.
        if (node.CanvasComp is { } canvas)
        {
            if (canvas.Enabled) list.WorldCanvases.Add((canvas, seq++));
            return;
        }
        var color = parent * node.Color;
        var comps = node.ComponentList;
        if (comps.Count > 0)
        {
            var m = node.WorldMatrix;
            var z = node.WorldZ;
            // A collider takes the sorting order of the first enabled sprite on its node, so it is
            // picked at the depth where that sprite is drawn. With a sprite at order 5 the
            // collider also gets 5; with no sprite it gets 0.
            var nodeOrder = 0;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is SpriteRenderer { Enabled: true } first) { nodeOrder = first.SortingOrder; break; }
            for (var i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (!c.Enabled || c.IsDestroyed) continue;
                if (c is Visual v)
                    list.WorldEntries.Add(new DrawList.WorldEntry
                    {
                        Component = v, M = m, Color = color * v.Color, Order = v is SpriteRenderer sr ? sr.SortingOrder : 0, Z = z, Seq = seq++,
                    });
                else if (c is Collider2D col)
                    list.WorldEntries.Add(new DrawList.WorldEntry { Component = col, M = m, Order = nodeOrder, Z = z, Seq = seq++ });
            }
        }
        var children = node.ChildList;
        for (var i = 0; i < children.Count; i++) VisitWorld(list, children[i], color, ref seq);
    }

    /// <summary>
    /// Starts from white and no clip, so neither the colours of nodes above the canvas nor the
    /// camera viewport affect it.
    /// </summary>
    private static void VisitCanvasRoot(DrawList list, Canvas canvas) =>
        VisitCanvas(list, canvas.Node, canvas.CanvasToScreenMatrix, Color.White, null, canvas);

    /// <summary>
    /// Adds a node before its children, so children draw and pick above it. A canvas nested inside
    /// another is walked as an ordinary node of the outer one.
    /// </summary>
    private static void VisitCanvas(DrawList list, Node node, in Matrix3x2 toScreen, Color parent, Rect? clip, Canvas canvas)
    {
        if (!node.ActiveInHierarchy) return;
        var color = parent * node.Color;
        var m = node.WorldMatrix * toScreen;
        var comps = node.ComponentList;
        var masked = false;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Enabled || c.IsDestroyed) continue;
            switch (c)
            {
                case Visual v:
                    list.Items.Add(new DrawItem(v, m, color * v.Color, clip, canvas));
                    if (v.RaycastTarget) list.Hits.Add(new HitItem(v, m, clip));
                    break;
                case Collider2D col:
                    list.Hits.Add(new HitItem(col, m, clip));
                    break;
                case RectMask:
                    masked = true;
                    break;
            }
        }
        // Applied after the component loop, so a mask clips the node's children but not the node's
        // own visuals. Nested masks narrow the clip: 0 to 100 with 50 to 150 leaves 50 to 100.
        if (masked)
        {
            var r = node.LocalRect.Transform(m);
            clip = clip is { } outer ? outer.Intersect(r) : r;
        }
        var children = node.ChildList;
        for (var i = 0; i < children.Count; i++) VisitCanvas(list, children[i], toScreen, color, clip, canvas);
    }

    private int _layoutScreenVersion = -1;

    /// <summary>After a screen size change, canvas layouts (anchors, stretched rectangles) are recomputed.</summary>
    internal void EnsureLayout()
    {
        // Called every frame and before every draw list, so an unchanged screen must cost only
        // this comparison.
        if (_layoutScreenVersion == Screen.Version) return;
        _layoutScreenVersion = Screen.Version;
        foreach (var scene in Scenes.Loaded)
            foreach (var root in scene.Roots)
                MarkCanvases(root);

        static void MarkCanvases(Node n)
        {
            // Marking covers the whole subtree, so the search need not go below the first canvas
            // on a branch.
            if (n.CanvasComp != null) { n.MarkSubtreeDirty(); return; }
            var children = n.Children;
            for (var i = 0; i < children.Count; i++) MarkCanvases(children[i]);
        }
    }

    // ------------------------------------------------------------------ hit testing

    /// <summary>The topmost raycast-target visual or collider under a screen point (UI above the world, as drawn).</summary>
    public Hit HitTest(Vector2 screen)
    {
        BuildDrawList(_hitList);
        var hits = _hitList.Hits;
        for (var i = hits.Count - 1; i >= 0; i--)
            if (hits[i].Contains(screen)) return new Hit(hits[i].Target);
        return default;
    }

    // ------------------------------------------------------------------ trigger contacts

    private void StepPhysics()
    {
        // With no triggers and no remembered contacts, the scan over all pairs is skipped.
        if (_triggerCount <= 0 && _contacts.Count == 0) return;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var t = _colliders[i];
            if (!t.IsTrigger) continue;
            for (var j = 0; j < _colliders.Count; j++)
            {
                var o = _colliders[j];
                // Two triggers are tested once, from the lower index: for indexes 2 and 5, the
                // pass at 2 tests them and the pass at 5 skips them. Colliders on one node never
                // touch each other.
                if (o == t || (o.IsTrigger && j < i) || o.Node == t.Node) continue;
                // Positions are comparable only within one space: the same canvas, or no canvas
                // for both.
                if (o.Node.Canvas != t.Node.Canvas) continue;
                var pair = (t, o);
                var touching = Overlap(t, o);
                var had = _contacts.Contains(pair);
                if (touching && !had)
                {
                    // Recorded before the handlers run, so if one of them unregisters a collider,
                    // UnregisterColliders finds this pair and drops it.
                    _contacts.Add(pair);
                    NotifyTrigger(t, o, true);
                }
                else if (!touching && had)
                {
                    _contacts.Remove(pair);
                    NotifyTrigger(t, o, false);
                }
            }
        }
    }

    /// <summary>
    /// Tells handlers on both nodes, the trigger's first, each receiving the opposite collider. The
    /// shared handler list is emptied before each lookup and again at the end.
    /// </summary>
    private void NotifyTrigger(Collider2D trigger, Collider2D other, bool enter)
    {
        _triggerHandlers.Clear();
        trigger.Node.GetComponents(_triggerHandlers);
        foreach (var h in _triggerHandlers) Call(h, other, enter);
        _triggerHandlers.Clear();
        other.Node.GetComponents(_triggerHandlers);
        foreach (var h in _triggerHandlers) Call(h, trigger, enter);
        _triggerHandlers.Clear();

        void Call(ITriggerHandler h, Collider2D with, bool e)
        {
            // Checked at the moment of the call, so a handler switched off by an earlier one is
            // skipped.
            if (h is Component { IsActiveAndEnabled: false }) return;
            try
            {
                if (e) h.OnTriggerEnter2D(with);
                else h.OnTriggerExit2D(with);
            }
            catch (Exception ex) { Report(ex, "trigger callback"); }
        }
    }

    /// <summary>Do two colliders of one space overlap? Circles exactly; boxes as oriented rectangles.</summary>
    internal static bool Overlap(Collider2D a, Collider2D b)
    {
        // Sixteen is the most corners Polygon writes.
        Span<Vector2> pa = stackalloc Vector2[16];
        Span<Vector2> pb = stackalloc Vector2[16];
        if (a is CircleCollider2D ca && b is CircleCollider2D cb)
        {
            // Only circle against circle is measured by distance. Touching counts: radii 1 and 2
            // at distance 3 give 9 <= 9. Squared values avoid a square root.
            var (c1, r1) = Circle(ca);
            var (c2, r2) = Circle(cb);
            return Vector2.DistanceSquared(c1, c2) <= (r1 + r2) * (r1 + r2);
        }
        var na = Polygon(a, pa);
        var nb = Polygon(b, pb);
        // Edges of both shapes must be tried, since a gap may show only along an axis of one of
        // them.
        return !Separated(pa[..na], pb[..nb]) && !Separated(pb[..nb], pa[..na]);
    }

    private static (Vector2, float) Circle(CircleCollider2D c)
    {
        // A circle stays round by using the larger scale, ignoring sign: radius 0.5 at scale (-3,
        // 2) becomes 1.5.
        var s = c.Node.LossyScale;
        return (c.Node.TransformPoint(c.Offset), c.Radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)));
    }

    /// <summary>
    /// Writes world-space corners and returns their count. They go round the outline in order,
    /// because Separated treats neighbours as edges.
    /// </summary>
    private static int Polygon(Collider2D c, Span<Vector2> into)
    {
        var m = c.Node.WorldMatrix;
        if (c is BoxCollider2D b)
        {
            var h = b.Size * 0.5f;
            into[0] = Vector2.Transform(b.Offset + new Vector2(-h.X, -h.Y), m);
            into[1] = Vector2.Transform(b.Offset + new Vector2(h.X, -h.Y), m);
            into[2] = Vector2.Transform(b.Offset + new Vector2(h.X, h.Y), m);
            into[3] = Vector2.Transform(b.Offset + new Vector2(-h.X, h.Y), m);
            return 4;
        }
        // Any collider that is not a box must be a circle, or this cast throws.
        var circle = (CircleCollider2D)c;
        for (var i = 0; i < 16; i++)
        {
            // Steps of 22.5 degrees put the corners on the circle, so edge midpoints reach about
            // 0.98 of the radius. Unlike Circle, uneven scale gives an ellipse here.
            var a = i * MathF.PI / 8f;
            into[i] = Vector2.Transform(circle.Offset + new Vector2(MathF.Cos(a), MathF.Sin(a)) * circle.Radius, m);
        }
        return 16;
    }

    /// <summary>
    /// Looks for a gap between two convex shapes along the normals of the edges of a only, so
    /// Overlap calls it both ways.
    /// </summary>
    private static bool Separated(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b)
    {
        for (var i = 0; i < a.Length; i++)
        {
            // The remainder joins the last corner to the first: with 4 corners, i = 3 pairs with
            // 0.
            var e = a[(i + 1) % a.Length] - a[i];
            // Left unnormalised, as its length scales both projections equally. A zero-length edge
            // projects everything to 0 and so never separates.
            var axis = new Vector2(-e.Y, e.X);
            float minA = float.MaxValue, maxA = float.MinValue, minB = float.MaxValue, maxB = float.MinValue;
            foreach (var p in a) { var d = Vector2.Dot(p, axis); minA = MathF.Min(minA, d); maxA = MathF.Max(maxA, d); }
            foreach (var p in b) { var d = Vector2.Dot(p, axis); minB = MathF.Min(minB, d); maxB = MathF.Max(maxB, d); }
            // Strict comparison makes shared borders overlap: 0 to 2 against 2 to 4 is not a gap.
            if (maxA < minB || maxB < minA) return true;
        }
        return false;
    }
}
