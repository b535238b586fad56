using System.Numerics;

namespace Crease.Engine;

/// <summary>
/// An object in a scene: a name, a parent and ordered children, an active flag, a 2D transform with a depth z,
/// a colour that multiplies down the tree (like a canvas group's alpha) and a list of components.
/// <para>Coordinates: y points up. Rotation is in degrees, counter-clockwise. Under a <see cref="Canvas"/> the units
/// are canvas units and, for nodes with a <see cref="RectTransform"/>, <see cref="LocalPosition"/> is the pivot's
/// offset from its anchor point in the parent's rectangle (the parent's centre by default). Elsewhere the units are
/// world units (3.6 per board cell). "World" positions are in the node's own space (world or canvas); see
/// <see cref="Spaces"/> to convert between them and the screen.</para>
/// <para>Depth: world z adds up the tree; a smaller z is nearer the viewer and draws on top among sprites of the same
/// sorting order.</para>
/// </summary>
public sealed class Node
{
    private string _name;
    private Node? _parent;
    private readonly List<Node> _children = [];
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    private bool _activeInHierarchy = true;
    private Scene? _scene;
    private Vector3 _localPosition;
    private float _localRotation;
    private Vector3 _localScale = Vector3.One;
    private float _feelScale = 1f;
    private Color _color = Color.White;
    private Matrix3x2 _world = Matrix3x2.Identity;
    private float _worldZ;
    private bool _dirty = true;
    internal RectTransform? RectT;
    internal Canvas? CanvasComp;

    public Node(string name = "Node") => _name = name;

    /// <summary>Makes a node and adds components built by the caller in one expression.</summary>
    public Node(string name, Node? parent) : this(name)
    {
        if (parent != null) SetParent(parent, false);
    }

    public string Name { get => _name; set => _name = value; }

    public override string ToString() => _name;

    // ---------------------------------------------------------------- hierarchy

    public Node? Parent => _parent;
    public IReadOnlyList<Node> Children => _children;
    internal List<Node> ChildList => _children;
    public int ChildCount => _children.Count;
    public Node GetChild(int index) => _children[index];

    /// <summary>The loaded scene this node belongs to, or null for a detached node (a template being built).</summary>
    public Scene? Scene => _scene;

    public World? World => _scene?.World;

    public bool IsDestroyed { get; private set; }

    /// <summary>The topmost ancestor (this node when it has no parent).</summary>
    public Node Root
    {
        get
        {
            var n = this;
            while (n._parent != null) n = n._parent;
            return n;
        }
    }

    /// <summary>Appends a child, keeping its local transform.</summary>
    public Node AddChild(Node child)
    {
        child.SetParent(this, false);
        return child;
    }

    /// <summary>
    /// Moves this node under <paramref name="parent"/> (last sibling). With <paramref name="worldPositionStays"/> its
    /// world position, rotation and scale are kept; otherwise its local values are. A null parent makes it a root of
    /// its current scene.
    /// </summary>
    public void SetParent(Node? parent, bool worldPositionStays = true)
    {
        if (IsDestroyed || parent == _parent && parent != null) return;
        if (parent != null)
        {
            if (parent.IsDestroyed) throw new InvalidOperationException($"Cannot parent '{_name}' to destroyed '{parent._name}'.");
            for (var p = parent; p != null; p = p._parent)
                if (p == this) throw new InvalidOperationException($"Cannot parent '{_name}' under its own descendant.");
        }

        Vector3 wp = default;
        float wr = 0;
        Vector2 ws = default;
        if (worldPositionStays) { wp = Position; wr = Rotation; ws = LossyScale; }

        var oldScene = _scene;
        DrawStructureChanged();
        Detach();
        if (parent != null)
        {
            _parent = parent;
            parent._children.Add(this);
        }
        else if (oldScene != null)
        {
            oldScene.RootList.Add(this);
        }

        MarkDirty();
        if (worldPositionStays)
        {
            Position = wp;
            Rotation = wr;
            var ps = _parent?.LossyScale ?? Vector2.One;
            _localScale = new Vector3(ps.X == 0 ? 0 : ws.X / ps.X, ps.Y == 0 ? 0 : ws.Y / ps.Y, _localScale.Z);
        }
        RefreshState(parent != null ? parent._scene : oldScene);
        DrawStructureChanged();
    }

    /// <summary>Removes this node from its parent (or its scene's roots) without changing its state.</summary>
    private void Detach()
    {
        if (_parent != null)
        {
            _parent._children.Remove(this);
            _parent = null;
        }
        else _scene?.RootList.Remove(this);
    }

    internal void AttachAsRoot(Scene scene)
    {
        Detach();
        scene.RootList.Add(this);
        MarkDirty();
        RefreshState(scene);
        DrawStructureChanged();
    }

    /// <summary>Detaches a root from its scene (used when a scene unloads or when a node moves scenes).</summary>
    internal void LeaveSceneRoots()
    {
        DrawStructureChanged();
        _scene?.RootList.Remove(this);
    }

    public int GetSiblingIndex()
    {
        if (_parent != null) return _parent._children.IndexOf(this);
        return _scene?.RootList.IndexOf(this) ?? 0;
    }

    public void SetSiblingIndex(int index)
    {
        var list = _parent?._children ?? _scene?.RootList;
        if (list == null) return;
        var cur = list.IndexOf(this);
        if (cur < 0) return;
        list.RemoveAt(cur);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        DrawStructureChanged();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>True when <paramref name="ancestor"/> is this node or one of its ancestors.</summary>
    public bool IsChildOf(Node ancestor)
    {
        for (var p = this; p != null; p = p._parent)
            if (p == ancestor) return true;
        return false;
    }

    /// <summary>A direct child by name, or a path of child names separated by '/' ("a/b/c"). Inactive children count.</summary>
    public Node? Find(string name)
    {
        if (name.Contains('/')) return FindPath(name);
        for (var i = 0; i < _children.Count; i++)
            if (_children[i]._name == name) return _children[i];
        return null;
    }

    /// <summary>Follows a path of child names ("a/b/c"); empty segments are skipped.</summary>
    public Node? FindPath(string path)
    {
        var n = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Node? next = null;
            for (var i = 0; i < n._children.Count; i++)
                if (n._children[i]._name == part) { next = n._children[i]; break; }
            if (next == null) return null;
            n = next;
        }
        return n;
    }

    /// <summary>The first descendant (depth-first, this node excluded) with the name.</summary>
    public Node? FindDeep(string name)
    {
        for (var i = 0; i < _children.Count; i++)
        {
            var c = _children[i];
            if (c._name == name) return c;
            var d = c.FindDeep(name);
            if (d != null) return d;
        }
        return null;
    }

    /// <summary>Slash-separated names from the root, for log lines.</summary>
    public string Path => _parent == null ? _name : _parent.Path + "/" + _name;

    // ---------------------------------------------------------------- activity and lifecycle

    public bool ActiveSelf => _activeSelf;

    /// <summary>This node and every ancestor are active.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy && !IsDestroyed;

    /// <summary>Active in the hierarchy of a loaded scene: its components are running.</summary>
    public bool IsLive => _activeInHierarchy && _scene != null && !IsDestroyed;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        _activeSelf = value;
        RefreshState(_scene);
        DrawStructureChanged();
    }

    private void RefreshState(Scene? scene)
    {
        var parentActive = _parent == null || _parent._activeInHierarchy;
        Propagate(parentActive, _parent != null ? _parent._scene : scene);
    }

    private void Propagate(bool parentActive, Scene? scene)
    {
        var wasLive = IsLive;
        _activeInHierarchy = parentActive && _activeSelf;
        _scene = scene;
        var nowLive = IsLive;
        if (wasLive && !nowLive) GoDormant();
        else if (!wasLive && nowLive) GoLive();
        for (var i = 0; i < _children.Count; i++)
            _children[i].Propagate(_activeInHierarchy, _scene);
    }

    private void GoLive()
    {
        for (var i = 0; i < _components.Count && IsLive; i++)
        {
            var c = _components[i];
            if (c.IsDestroyed) continue;
            if (!c.Awoken) { c.Awoken = true; c.CallAwake(); }
            if (c.Enabled && !c.Live && IsLive && !c.IsDestroyed) EnableComponent(c);
        }
    }

    private void GoDormant()
    {
        for (var i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c.Live) DisableComponent(c);
            c.StopAllCoroutines();
        }
    }

    internal void EnableComponent(Component c)
    {
        var world = World!;
        c.Live = true;
        world.Register(c);
        c.CallOnEnable();
    }

    internal void DisableComponent(Component c)
    {
        c.Live = false;
        c.RegisteredWorld?.Unregister(c);
        c.CallOnDisable();
    }

    /// <summary>Destroys this node, its children and their components at once (OnDisable, then OnDestroy).</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        DrawStructureChanged();
        DestroyTree();
        Detach();
        _scene = null;
    }

    /// <summary>Destroys this node after <paramref name="seconds"/> of scaled time.</summary>
    public void Destroy(float seconds)
    {
        var w = World ?? World.Current;
        if (w == null || seconds <= 0) Destroy();
        else w.Scheduler.ScheduleDestroy(this, seconds);
    }

    private void DestroyTree()
    {
        for (var i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c.Live) DisableComponent(c);
            c.StopAllCoroutines();
            World?.Scheduler.Cancel(c, null);
            if (c.Awoken && !c.IsDestroyed) c.CallOnDestroy();
            c.IsDestroyed = true;
        }
        IsDestroyed = true;
        for (var i = 0; i < _children.Count; i++) _children[i].DestroyTree();
    }

    // ---------------------------------------------------------------- components

    public IReadOnlyList<Component> Components => _components;
    internal List<Component> ComponentList => _components;

    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        for (var i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) into.Add(t);
    }

    /// <summary>This node's component of type T, else the first in its descendants (depth-first). Inactive nodes are skipped unless asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var c = GetComponent<T>();
        if (c != null) return c;
        for (var i = 0; i < _children.Count; i++)
        {
            var r = _children[i].GetComponentInChildren<T>(includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    public void CollectInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(into);
        for (var i = 0; i < _children.Count; i++) _children[i].CollectInChildren(into, includeInactive);
    }

    /// <summary>This node's component of type T, else the nearest ancestor's.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var n = this; n != null; n = n._parent)
        {
            var c = n.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Attaches a component made by the caller (useful with object initialisers). Awake/OnEnable run at once when the node is live.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed '{_name}'.");
        if (component.Node != null && component.Node != this) throw new InvalidOperationException("The component already belongs to a node.");
        component.Node = this;
        _components.Add(component);
        DrawStructureChanged();
        if (component is RectTransform rt) RectT = rt;
        if (component is Canvas cv) CanvasComp = cv;
        component.Attached();
        if (IsLive)
        {
            component.Awoken = true;
            component.CallAwake();
            if (component.Enabled && !component.Live && IsLive && !component.IsDestroyed) EnableComponent(component);
        }
        return component;
    }

    /// <summary>Gets the component of type T, adding one when there is none.</summary>
    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    internal void RemoveComponent(Component c)
    {
        if (c.Node != this || c.IsDestroyed) return;
        if (c.Live) DisableComponent(c);
        c.StopAllCoroutines();
        World?.Scheduler.Cancel(c, null);
        if (c.Awoken) c.CallOnDestroy();
        c.IsDestroyed = true;
        _components.Remove(c);
        DrawStructureChanged();
        if (c == RectT) RectT = null;
        if (c == CanvasComp) CanvasComp = null;
    }

    // ---------------------------------------------------------------- transform

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { if (_localPosition != value) { _localPosition = value; MarkDirty(); } }
    }

    /// <summary>Degrees, counter-clockwise.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set { if (_localRotation != value) { _localRotation = value; MarkDirty(); } }
    }

    /// <summary>x and y scale the node; z is kept for code that sets a uniform scale and is otherwise unused.</summary>
    public Vector3 LocalScale
    {
        get => _localScale;
        set { if (_localScale != value) { _localScale = value; MarkDirty(); } }
    }

    public void SetLocalScale(float uniform) => LocalScale = new Vector3(uniform, uniform, uniform);

    /// <summary>A multiplier on the scale used for press feedback; kept apart from LocalScale so tweens on scale are not disturbed.</summary>
    internal float FeelScale
    {
        get => _feelScale;
        set { if (_feelScale != value) { _feelScale = value; MarkDirty(); } }
    }

    /// <summary>The node-to-space matrix (row vectors: p' = p × M).</summary>
    public Matrix3x2 WorldMatrix
    {
        get
        {
            if (_dirty) Recompute();
            return _world;
        }
    }

    /// <summary>The summed depth of this node and its ancestors.</summary>
    public float WorldZ
    {
        get
        {
            if (_dirty) Recompute();
            return _worldZ;
        }
    }

    public Matrix3x2 LocalMatrix
    {
        get
        {
            var off = AnchorOffset();
            var sx = _localScale.X * _feelScale;
            var sy = _localScale.Y * _feelScale;
            var rad = _localRotation * (MathF.PI / 180f);
            var cos = MathF.Cos(rad);
            var sin = MathF.Sin(rad);
            return new Matrix3x2(sx * cos, sx * sin, -sy * sin, sy * cos, _localPosition.X + off.X, _localPosition.Y + off.Y);
        }
    }

    private void Recompute()
    {
        // A canvas starts its own space: its node is the space's origin whatever its parents do.
        if (_parent == null || CanvasComp != null)
        {
            _world = LocalMatrix;
            _worldZ = _localPosition.Z;
        }
        else
        {
            _world = LocalMatrix * _parent.WorldMatrix;
            _worldZ = _parent.WorldZ + _localPosition.Z;
        }
        _dirty = false;
    }

    /// <summary>Marks this node's cached world transform (and its descendants') stale.</summary>
    internal void MarkDirty()
    {
        DrawChanged();
        MarkStale();
    }

    private void MarkStale()
    {
        if (_dirty) return; // invariant: a stale node's descendants are stale too
        _dirty = true;
        for (var i = 0; i < _children.Count; i++) _children[i].MarkStale();
    }

    /// <summary>Forces the whole subtree stale (a parent rectangle changed size).</summary>
    internal void MarkSubtreeDirty()
    {
        DrawChanged();
        MarkSubtreeStale();
    }

    private void MarkSubtreeStale()
    {
        _dirty = true;
        for (var i = 0; i < _children.Count; i++) _children[i].MarkSubtreeStale();
    }

    /// <summary>
    /// Something this node draws with changed (its transform, colour, or a visual's look): in world space the draw
    /// list's copy of the world's sprites is out of date. Canvases are laid out every frame and need no word.
    /// </summary>
    internal void DrawChanged()
    {
        if (_scene?.World is not { } world) return;
        for (var n = this; n != null; n = n._parent)
            if (n.CanvasComp != null) return;
        world.WorldDrawVersion++;
    }

    /// <summary>
    /// What is drawn at all changed (activity, parents, order, components): anywhere in the tree, since the walk over
    /// the world is also what finds the canvases.
    /// </summary>
    internal void DrawStructureChanged()
    {
        if (_scene?.World is { } world) world.WorldDrawVersion++;
    }

    /// <summary>Position in this node's space (world or canvas units), z the summed depth.</summary>
    public Vector3 Position
    {
        get
        {
            var m = WorldMatrix;
            return new Vector3(m.M31, m.M32, WorldZ);
        }
        set
        {
            var parentZ = _parent != null && CanvasComp == null ? _parent.WorldZ : 0f;
            Vector2 local;
            if (_parent == null || CanvasComp != null) local = new Vector2(value.X, value.Y);
            else
            {
                Matrix3x2.Invert(_parent.WorldMatrix, out var inv);
                local = Vector2.Transform(new Vector2(value.X, value.Y), inv);
            }
            var off = AnchorOffset();
            LocalPosition = new Vector3(local.X - off.X, local.Y - off.Y, value.Z - parentZ);
        }
    }

    /// <summary>World rotation in degrees (sum of the rotations up the tree).</summary>
    public float Rotation
    {
        get
        {
            var r = _localRotation;
            if (CanvasComp == null)
                for (var p = _parent; p != null; p = p._parent)
                {
                    r += p._localRotation;
                    if (p.CanvasComp != null) break;
                }
            return r;
        }
        set => LocalRotation = _localRotation + (value - Rotation);
    }

    /// <summary>The product of the scales up the tree (ignores rotation skew).</summary>
    public Vector2 LossyScale
    {
        get
        {
            var s = new Vector2(_localScale.X * _feelScale, _localScale.Y * _feelScale);
            if (CanvasComp == null)
                for (var p = _parent; p != null; p = p._parent)
                {
                    s *= new Vector2(p._localScale.X * p._feelScale, p._localScale.Y * p._feelScale);
                    if (p.CanvasComp != null) break;
                }
            return s;
        }
    }

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, WorldMatrix);

    public Vector2 InverseTransformPoint(Vector2 space)
    {
        Matrix3x2.Invert(WorldMatrix, out var inv);
        return Vector2.Transform(space, inv);
    }

    /// <summary>The node's UI rectangle component, if it has one.</summary>
    public RectTransform? RectTransform => RectT;

    /// <summary>The node's own rectangle in its local coordinates (from its RectTransform; zero-sized otherwise).</summary>
    public Rect LocalRect => RectT?.LocalRect ?? default;

    private Vector2 AnchorOffset()
    {
        if (RectT == null || _parent == null || CanvasComp != null) return Vector2.Zero;
        var pr = _parent.LocalRect;
        var a = RectT.AnchorReference;
        return new Vector2(pr.X + pr.Width * a.X, pr.Y + pr.Height * a.Y);
    }

    /// <summary>The nearest canvas at or above this node, or null in world space.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (var n = this; n != null; n = n._parent)
                if (n.CanvasComp != null) return n.CanvasComp;
            return null;
        }
    }

    // ---------------------------------------------------------------- colour

    /// <summary>Multiplies the colour of every visual in this subtree.</summary>
    public Color Color
    {
        get => _color;
        set
        {
            if (_color == value) return;
            _color = value;
            DrawChanged();
        }
    }

    /// <summary>The colour's alpha: fades the whole subtree.</summary>
    public float Alpha
    {
        get => _color.A;
        set => Color = _color with { A = value };
    }

    /// <summary>The product of the colours from the root down to this node.</summary>
    public Color HierarchyColor
    {
        get
        {
            var c = _color;
            for (var p = _parent; p != null; p = p._parent) c = c * p._color;
            return c;
        }
    }

    // ---------------------------------------------------------------- copies

    /// <summary>
    /// A deep copy of this subtree: names, active flags, transforms, colours and components (fields copied;
    /// references to nodes or components inside the subtree are pointed at their copies; signals get their own
    /// listener lists). The copy goes under <paramref name="parent"/> (keeping its local transform) or stays detached.
    /// </summary>
    public Node Clone(Node? parent = null)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CloneShape(map);
        foreach (var pair in map)
            if (pair.Key is Component orig) ((Component)pair.Value).FinishClone(orig, map);
        if (parent != null) copy.SetParent(parent, false);
        return copy;
    }

    private Node CloneShape(Dictionary<object, object> map)
    {
        var n = new Node(_name)
        {
            _activeSelf = _activeSelf,
            _activeInHierarchy = _activeSelf,
            _localPosition = _localPosition,
            _localRotation = _localRotation,
            _localScale = _localScale,
            _color = _color,
        };
        map[this] = n;
        for (var i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c.IsDestroyed) continue;
            var cc = c.ShallowCopy();
            cc.Node = n;
            n._components.Add(cc);
            if (cc is RectTransform rt) n.RectT = rt;
            if (cc is Canvas cv) n.CanvasComp = cv;
            map[c] = cc;
        }
        for (var i = 0; i < _children.Count; i++)
        {
            var cn = _children[i].CloneShape(map);
            cn._parent = n;
            cn._activeInHierarchy = cn._activeSelf && n._activeInHierarchy;
            n._children.Add(cn);
        }
        return n;
    }
}
