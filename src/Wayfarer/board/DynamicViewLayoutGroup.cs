/*
 * Lays out a list of records along one axis and lends pooled objects to those that are active and
 * overlap the mask. Adding, removing or switching an element raises RecalculateSize, and the next
 * LateFrameStep runs CalculateSizeAndProperties, which sizes the content, finds the first centre
 * and the direction, and hands over to UpdateList for the positions. UpdateElementVisible then
 * compares each world rectangle with WorldMaskRect and borrows or returns the object. Rectangles
 * rest on matrices taken at the start of a pass, so they are as fresh as the last pass.
 * CreationStep must have resolved RectTr before sizes mean anything.
 */
using Wayfarer.Engine.Ui;

namespace Wayfarer;

/// <summary>A long list of equally sized elements along one axis. Only the elements overlapping the mask borrow an
/// object from the pool; the others are plain records that still know where they are.</summary>
public class DynamicViewLayoutGroup : Behaviour
{
    public enum Orientation
    {
        Horizontal = 0,
        Vertical = 1,
    }

    public enum Anchor
    {
        UpperLeft = 0,
        UpperCenter = 1,
        UpperRight = 2,
        MiddleLeft = 3,
        MiddleCenter = 4,
        MiddleRight = 5,
        LowerLeft = 6,
        LowerCenter = 7,
        LowerRight = 8,
    }

    /// <summary>Left, right, top, bottom.</summary>
    public readonly struct Paddings(int _Left, int _Right, int _Top, int _Bottom)
    {
        public readonly int Left = _Left;
        public readonly int Right = _Right;
        public readonly int Top = _Top;
        public readonly int Bottom = _Bottom;
    }

    /// <summary>Scene setting: the visible window; elements overlapping it get objects.</summary>
    public RectTransform? MaskRect;

    /// <summary>Scene setting: the content resized along the axis; the group's own rectangle when missing.</summary>
    public RectTransform? ContentRect;

    /// <summary>
    /// Without a pool the layout still works and elements keep their positions and rectangles, but
    /// none of them gets an object.
    /// </summary>
    public DynamicViewLayoutElementPool? ElementPool;
    public Paddings Padding;
    public Anchor Alignment = Anchor.MiddleLeft;

    /// <summary>Distance between the centres of two consecutive elements.</summary>
    public float Spacing = 100f;

    public Orientation LayoutOrientation = Orientation.Horizontal;
    /// <summary>
    /// Least length of the content along the axis, compared with the length that already includes
    /// the padding.
    /// </summary>
    public float MinSize;

    /// <summary>While active, its length along the axis is added to the content.</summary>
    public RectTransform? AddedSize;

    /// <summary>Above 0 element objects glide to their places.</summary>
    public float ElementMovingSpeed;

    /// <summary>Every element gets a transform following its centre, so that what hangs on it stays put while
    /// objects come and go.</summary>
    public bool UseTransformsForElementPositions;

    public RectTransform? ElementTransformsParent;
    public bool ShowGizmos;
    public bool CalculateSizeInUpdate;

    /// <summary>
    /// Raised once the element holds its object, so a listener can read ElementObject at that
    /// index.
    /// </summary>
    public event Action<int>? OnElementBecameVisible;
    /// <summary>
    /// Raised after the element's object is cleared, so ElementObject is already null for the
    /// listener.
    /// </summary>
    public event Action<int>? OnElementBecameNotVisible;

    public readonly List<DynamicElementRef> AllElements = new();
    public RectTransform? RectTr { get; private set; }
    public Rect WorldMaskRect { get; protected set; }
    /// <summary>
    /// Position transforms of removed elements, kept for reuse by AddElement.
    /// </summary>
    private readonly List<Transform> FreePosTransforms = new();
    public List<DynamicViewExtraSpace>? ExtraSpaces;
    /// <summary>
    /// World size centred on zero, so X and Y are minus half the width and height; adding an
    /// element's world centre gives its rectangle.
    /// </summary>
    public Rect PrefabDimensions { get; private set; }
    /// <summary>
    /// The content's own rectangle less the padding, in content coordinates.
    /// </summary>
    public Rect LayoutRect { get; private set; }
    /// <summary>
    /// Centre of the first active element before any gap is added, in content coordinates.
    /// </summary>
    public Vector2 LayoutOriginPos { get; private set; }
    public Vector2 LayoutDirection { get; private set; } = new Vector2(1f, 0f);
    public float Size { get; private set; }
    /// <summary>
    /// Has to match the number of records with IsActive false, since Count minus this gives the
    /// content its length. OnElementSetActive and RemoveElement keep it; new elements start active
    /// and leave it alone.
    /// </summary>
    public int InactiveElements { get; internal set; }
    public bool RecalculateSize;

    // Content to world and world to the position transforms' parent, taken once per layout or visibility pass.
    private Matrix4x4 ContentToWorld = Matrix4x4.Identity;
    private Matrix4x4 WorldToPosParent = Matrix4x4.Identity;

    /// <summary>
    /// Must run again after the content is resized or scrolled, or world rectangles would be worked
    /// out from its former place.
    /// </summary>
    private void TakeMatrices()
    {
        ContentToWorld = RectTr?.LocalToWorld ?? Matrix4x4.Identity;
        Transform? posParent = ElementTransformsParent ?? RectTr;
        WorldToPosParent = posParent?.WorldToLocal ?? Matrix4x4.Identity;
    }

    public int Count => AllElements.Count;

    protected override void OnCreate()
    {
        CreationStep();
    }

    /// <summary>The creation step; rows run it again once they are set up.</summary>
    public void CreationStep()
    {
        // The order matters: measuring the template needs RectTr for its scale, and the layout
        // needs the measured template to place the first element.
        SetRectTr();
        GetPrefabDimensions();
        CalculateSizeAndProperties();
    }

    public void SetRectTr()
    {
        if (RectTr != null)
        {
            return;
        }
        // Resolved once and then kept, so a ContentRect assigned later has no effect. It stays
        // null when there is no content and the own transform is not a rectangle.
        RectTr = ContentRect ?? Transform as RectTransform;
    }

    /// <summary>The template's rectangle around its centre, in world size.</summary>
    public void GetPrefabDimensions()
    {
        if (ElementPool == null || ElementPool.PoolPrefab == null || ElementPool.PoolPrefab.Prototype.Transform is not RectTransform template)
        {
            // The last measured dimensions stay in force when there is no template to measure.
            return;
        }
        Vector2 size = template.Size;
        if (RectTr != null)
        {
            // The content's scale turns template units into world units, and the absolute values
            // keep sizes positive under a mirrored scale. A 100 by 150 template in content scaled
            // by 0.5 gives a rectangle of 50 by 75 starting at -25, -37.5.
            Vector3 world = RectTr.TransformVector(new Vector3(size, 0f));
            size = new Vector2(MathF.Abs(world.X), MathF.Abs(world.Y));
        }
        PrefabDimensions = new Rect(-size.X * 0.5f, -size.Y * 0.5f, size.X, size.Y);
    }

    // The template's rectangle in content units.
    private Rect PrefabInContent()
    {
        if (RectTr == null)
        {
            return PrefabDimensions;
        }
        // Undoes the scaling done in GetPrefabDimensions, because the anchor points below are
        // worked out in content units.
        Vector3 local = RectTr.InverseTransformVector(new Vector3(PrefabDimensions.Width, PrefabDimensions.Height, 0f));
        float w = MathF.Abs(local.X), h = MathF.Abs(local.Y);
        return new Rect(-w * 0.5f, -h * 0.5f, w, h);
    }

    public void CalculateSizeAndProperties()
    {
        bool horizontal = LayoutOrientation == Orientation.Horizontal;
        // A full Spacing is counted per active element, so five elements with one inactive at
        // Spacing 100 give 400. Gaps and the added rectangle come on top.
        float length = Spacing * (Count - InactiveElements);
        if (ExtraSpaces != null)
        {
            foreach (DynamicViewExtraSpace space in ExtraSpaces)
            {
                length += space.Space;
            }
        }
        if (AddedSize != null && AddedSize.SceneObject.ActiveInHierarchy)
        {
            length += horizontal ? AddedSize.Size.X : AddedSize.Size.Y;
        }
        float padding = horizontal ? Padding.Left + Padding.Right : Padding.Top + Padding.Bottom;
        Size = MathF.Max(MinSize, length + padding);
        if (RectTr == null)
        {
            return;
        }
        Vector2 current = RectTr.Size;
        // Resized along the axis only; the rectangle is read again afterwards because its edges
        // depend on the new size.
        RectTr.SetSize(horizontal ? new Vector2(Size, current.Y) : new Vector2(current.X, Size));
        Rect rect = RectTr.Rect;
        LayoutRect = new Rect(rect.X + Padding.Left, rect.Y + Padding.Bottom, rect.Width - Padding.Left - Padding.Right,
            rect.Height - Padding.Top - Padding.Bottom);
        // Distance from the first centre to the middle of the row. Four elements at Spacing 100
        // give (400 - 100) / 2 = 150, so the centres lie at -150, -50, 50 and 150 around the
        // middle.
        float half = (length - Spacing) * 0.5f;
        float cx = LayoutRect.X + LayoutRect.Width * 0.5f - (horizontal ? half : 0f);
        float cy = LayoutRect.Y + LayoutRect.Height * 0.5f - (horizontal ? 0f : half);
        Rect p = PrefabInContent();
        (Vector2 a, Vector2 pt) = Alignment switch
        {
            Anchor.UpperLeft => (new Vector2(LayoutRect.XMin, LayoutRect.YMax), new Vector2(p.XMin, p.YMax)),
            Anchor.UpperCenter => (new Vector2(cx, LayoutRect.YMax), new Vector2(p.Center.X, p.YMax)),
            Anchor.UpperRight => (new Vector2(LayoutRect.XMax, LayoutRect.YMax), new Vector2(p.XMax, p.YMax)),
            Anchor.MiddleLeft => (new Vector2(LayoutRect.XMin, cy), new Vector2(p.XMin, p.Center.Y)),
            Anchor.MiddleCenter => (new Vector2(cx, cy), new Vector2(p.Center.X, p.Center.Y)),
            Anchor.MiddleRight => (new Vector2(LayoutRect.XMax, cy), new Vector2(p.XMax, p.Center.Y)),
            Anchor.LowerLeft => (new Vector2(LayoutRect.XMin, LayoutRect.YMin), new Vector2(p.XMin, p.YMin)),
            Anchor.LowerCenter => (new Vector2(cx, LayoutRect.YMin), new Vector2(p.Center.X, p.YMin)),
            _ => (new Vector2(LayoutRect.XMax, LayoutRect.YMin), new Vector2(p.XMax, p.YMin)),
        };
        // The anchor point of the area less the same point of the template gives the first centre.
        // With the left edge at -200 and a template 80 wide, MiddleLeft gives -200 - (-40) = -160.
        LayoutOriginPos = a - pt;
        bool rightAnchored = Alignment is Anchor.UpperRight or Anchor.MiddleRight or Anchor.LowerRight;
        bool upperAnchored = Alignment is Anchor.UpperLeft or Anchor.UpperCenter or Anchor.UpperRight;
        // Right anchors fill leftwards and upper anchors fill downwards, so the list grows away
        // from its anchor. A vertical list anchored in the middle or below runs upwards, with
        // element 0 lowest.
        LayoutDirection = horizontal ? new Vector2(rightAnchored ? -1f : 1f, 0f) : new Vector2(0f, upperAnchored ? -1f : 1f);
        UpdateList();
    }

    public void UpdateList()
    {
        TakeMatrices();
        // Counts active elements passed so far. An inactive one gets the place of the next active
        // one without using it up: with the second of three inactive, the places are 0, 1, 1.
        int active = 0;
        string groupName = SceneObject.Name;
        for (int i = 0; i < AllElements.Count; i++)
        {
            DynamicElementRef element = AllElements[i];
            element.Index = i;
            element.Name = string.Format("{0}_{1}", groupName, i);
            element.Position = GetElementPosition(active);
            // Without gliding the object jumps to its place here. With gliding it is left where it
            // is, and LateFrameStep brings it closer frame by frame.
            if (element.ElementObject != null && ElementMovingSpeed <= 0f)
            {
                element.ElementObject.Transform.LocalPosition = element.Position;
            }
            UpdateElementVisible(i);
            if (element.IsActive)
            {
                active++;
            }
        }
    }

    /// <summary>The centre of the k-th active element, in content coordinates.</summary>
    public Vector3 GetElementPosition(int _ActiveIndex)
    {
        float along = _ActiveIndex * Spacing;
        if (ExtraSpaces != null)
        {
            foreach (DynamicViewExtraSpace space in ExtraSpaces)
            {
                // A gap pushes on the element at its index and those after it, and gaps at the
                // same index add up. With Spacing 100 and a gap of 40 at index 2, element 1 stays
                // at 100 and element 2 lies at 240.
                if (space.AtIndex <= _ActiveIndex)
                {
                    along += space.Space;
                }
            }
        }
        Vector2 at = LayoutOriginPos + LayoutDirection * along;
        return new Vector3(at, 0f);
    }

    /// <summary>The middle of the gap; where the first element now lies for a gap at the front.</summary>
    public Vector3 GetExtraSpacePosition(DynamicViewExtraSpace _Space)
    {
        if (_Space.AtIndex == 0)
        {
            return GetElementPosition(0);
        }
        // Half a spacing plus half the gap beyond the element before it. For a gap of 40 at index
        // 2 with Spacing 100 that is 100 + 50 + 20 = 170, midway between the centres at 100 and
        // 240.
        Vector2 d = LayoutDirection * (Spacing * 0.5f + _Space.Space * 0.5f);
        return GetElementPosition(_Space.AtIndex - 1) + new Vector3(d, 0f);
    }

    /// <summary>
    /// The centre goes through the matrix of the last pass while the size comes from
    /// PrefabDimensions, so the rectangle is axis-aligned. An index outside the list gives an empty
    /// rectangle.
    /// </summary>
    public Rect GetElementWorldRect(int _Index)
    {
        if (_Index < 0 || _Index >= AllElements.Count)
        {
            return default;
        }
        Vector3 world = Vector3.Transform(AllElements[_Index].Position, ContentToWorld);
        return new Rect(world.X + PrefabDimensions.X, world.Y + PrefabDimensions.Y, PrefabDimensions.Width, PrefabDimensions.Height);
    }

    /// <summary>Refreshes the element's world rectangle (visible or not) and borrows or returns its object.</summary>
    public void UpdateElementVisible(int _Index)
    {
        DynamicElementRef element = AllElements[_Index];
        Rect rect = GetElementWorldRect(_Index);
        element.Rectangle = rect;
        if (UseTransformsForElementPositions)
        {
            Vector3 centre = new Vector3(rect.Center, 0f);
            element.WorldPos = centre;
            // Set through the parent's local space with one matrix per pass; a row whose transforms scroll with its
            // content sets nothing while it scrolls.
            if (element.PosTransform != null)
            {
                Vector3 local = Vector3.Transform(centre, WorldToPosParent);
                // Written on the first pass, after a move of more than about 0.001 units, or when
                // the transform hangs under another parent. A new record starts with PosLocalKnown
                // false, so a reused transform does not keep the place of its former element.
                if (!element.PosLocalKnown || Vector3.DistanceSquared(element.PosLocal, local) > 1e-6f || element.PosTransform.Parent != (ElementTransformsParent ?? RectTr))
                {
                    element.PosTransform.LocalPosition = local;
                    element.PosLocal = local;
                    element.PosLocalKnown = true;
                }
            }
        }
        Rect mask = WorldMaskRect;
        // The comparisons are strict, so an element that merely touches the mask's edge is not
        // visible: with a mask from 0 to 400, one spanning 400 to 480 gets no object.
        element.Visible = element.IsActive && mask.XMin < rect.XMax && rect.XMin < mask.XMax && mask.YMin < rect.YMax && rect.YMin < mask.YMax;
        // Testing the object rather than the old Visible flag means a borrow that yielded nothing
        // is tried again on the next pass.
        if (element.Visible && element.ElementObject == null)
        {
            OnElementVisible(_Index);
        }
        else if (!element.Visible && element.ElementObject != null)
        {
            OnElementNotVisible(_Index);
        }
    }

    public virtual void OnElementVisible(int _Index)
    {
        DynamicElementRef element = AllElements[_Index];
        DynamicViewLayoutElement? made = ElementPool?.GetNextItem(RectTr);
        if (made != null && !made.SceneObject.ActiveSelf)
        {
            made.SceneObject.SetActive(true);
        }
        // Recorded before the callbacks below. When the pool gives nothing, the element stays
        // without an object and no event is raised.
        element.SetElement(made);
        if (made == null)
        {
            return;
        }
        Vector3 offset = Vector3.Zero;
        if (ElementMovingSpeed > 0f)
        {
            // An object scrolling in during a glide starts with its neighbour's lag, so the row
            // moves as one. If the previous element is at 260 on its way to 300, the new one bound
            // for 400 starts at 360. The next element is asked when the previous one has no lag to
            // offer.
            offset = NeighbourOffset(_Index - 1);
            if (offset.LengthSquared() < 1e-10f)
            {
                offset = NeighbourOffset(_Index + 1);
            }
        }
        made.Transform.LocalPosition = element.Position + offset;
        made.OnElementAdded(_Index);
        OnElementBecameVisible?.Invoke(_Index);
    }

    /// <summary>
    /// How far the neighbour's object still is from its target; zero when the index is outside the
    /// list or the neighbour has no object.
    /// </summary>
    private Vector3 NeighbourOffset(int _Index)
    {
        if (_Index < 0 || _Index >= AllElements.Count || AllElements[_Index].ElementObject == null)
        {
            return Vector3.Zero;
        }
        DynamicElementRef neighbour = AllElements[_Index];
        return neighbour.ElementObject!.Transform.LocalPosition - neighbour.Position;
    }

    public virtual void OnElementNotVisible(int _Index)
    {
        DynamicElementRef element = AllElements[_Index];
        DynamicViewLayoutElement? held = element.ElementObject;
        if (held != null)
        {
            // The object goes back to the pool before its own removal hook runs. The record lets
            // go of it after that, and listeners are told last.
            ElementPool?.FreeItem(held);
            held.OnElementRemoved();
        }
        element.SetElement(null);
        OnElementBecameNotVisible?.Invoke(_Index);
    }

    /// <summary>
    /// Returns the borrowed objects but leaves IsActive and the positions alone, so the next
    /// late-frame step lends objects again to elements that overlap the mask.
    /// </summary>
    public void HideAllElements()
    {
        for (int i = 0; i < AllElements.Count; i++)
        {
            AllElements[i].Visible = false;
            if (AllElements[i].ElementObject != null)
            {
                OnElementNotVisible(i);
            }
        }
    }

    protected override void OnLateUpdate()
    {
        LateFrameStep();
    }

    /// <summary>Lays out when asked, then decides which elements are visible and moves gliding objects.</summary>
    public virtual void LateFrameStep()
    {
        if (CalculateSizeInUpdate || RecalculateSize)
        {
            // Measured anew before the layout, since the content's scale may have changed since
            // the last one.
            GetPrefabDimensions();
            CalculateSizeAndProperties();
            RecalculateSize = false;
        }
        // Taken after the layout and on each step, because scrolling changes what overlaps without
        // asking for a new layout.
        WorldMaskRect = MaskRect != null ? MaskRect.WorldRect : LayoutRect;
        TakeMatrices();
        // The share of the remaining distance covered this frame, capped at 1 so that a long frame
        // lands on the target instead of passing it. Speed 10 with a frame of 0.02 covers a fifth.
        float step = Mathx.Clamp01(ElementMovingSpeed * Time.Delta);
        for (int i = 0; i < AllElements.Count; i++)
        {
            UpdateElementVisible(i);
            DynamicElementRef element = AllElements[i];
            if (ElementMovingSpeed > 0f && element.ElementObject != null)
            {
                Transform tr = element.ElementObject.Transform;
                tr.LocalPosition = Vector3.Lerp(tr.LocalPosition, element.Position, step);
            }
        }
    }

    public DynamicElementRef AddElement(int _AtIndex)
    {
        // An index outside the list, negative ones included, appends.
        int at = _AtIndex >= 0 && _AtIndex < Count ? _AtIndex : Count;
        DynamicElementRef element = new DynamicElementRef(this) { Index = at };
        if (UseTransformsForElementPositions)
        {
            Transform? tr = null;
            // Takes the oldest free transform that still exists and drops those that are gone; a
            // new one is made only when none is left.
            while (FreePosTransforms.Count > 0 && tr == null)
            {
                tr = FreePosTransforms[0];
                FreePosTransforms.RemoveAt(0);
                if (!tr.Present())
                {
                    tr = null;
                }
            }
            if (tr == null)
            {
                SceneObject made = new SceneObject(string.Format("{1}_Element_{0}", at, SceneObject.Name), null, ui: true);
                tr = made.Transform;
            }
            tr.SetParent(ElementTransformsParent ?? RectTr, false);
            tr.LocalScale = Vector3.One;
            element.PosTransform = tr;
        }
        element.Name = string.Format("{0}_{1}", SceneObject.Name, at);
        AllElements.Insert(at, element);
        // The new record has no valid position until the next layout, which also renumbers the
        // elements behind it.
        RecalculateSize = true;
        return element;
    }

    public void RemoveElement(int _AtIndex)
    {
        if (_AtIndex < 0 || _AtIndex >= Count)
        {
            return;
        }
        DynamicElementRef element = AllElements[_AtIndex];
        if (!element.IsActive)
        {
            // Otherwise the inactive count would outlive its element and the content would come
            // out one Spacing too short: five records with one inactive would become four records
            // counted as three active.
            InactiveElements--;
        }
        if (element.ElementObject != null)
        {
            DynamicViewLayoutElement held = element.ElementObject;
            // The object is returned here without raising OnElementBecameNotVisible, so whoever
            // removes an element has to drop its own ties to the visual.
            ElementPool?.FreeItem(held);
            held.OnElementRemoved();
            element.SetElement(null);
        }
        if (element.PosTransform != null && !FreePosTransforms.Contains(element.PosTransform))
        {
            // The transform is kept as it is, with its children. Anything left hanging on it would
            // move along with the next element that takes it, so it should be emptied before the
            // removal.
            FreePosTransforms.Add(element.PosTransform);
        }
        AllElements.RemoveAt(_AtIndex);
        RecalculateSize = true;
    }

    /// <summary>
    /// The target index counts in the list after the element is taken out: moving 0 to 2 in A B C D
    /// gives B C A D. A target outside the list is clamped to its ends. The layout runs at once
    /// instead of waiting for the late-frame step.
    /// </summary>
    public void MoveElement(int _From, int _To)
    {
        if (_From < 0 || _From >= Count || _From == _To)
        {
            return;
        }
        DynamicElementRef element = AllElements[_From];
        AllElements.RemoveAt(_From);
        AllElements.Insert(Math.Clamp(_To, 0, AllElements.Count), element);
        GetPrefabDimensions();
        CalculateSizeAndProperties();
    }

    public void SetElementActive(int _Index, bool _Active)
    {
        if (_Index >= 0 && _Index < Count)
        {
            AllElements[_Index].SetActive(_Active, false);
        }
    }

    /// <summary>
    /// Expects to be called once per real change, which DynamicElementRef.SetActive ensures by
    /// returning early when the value is the same. An extra call would skew the inactive count and
    /// with it the content length.
    /// </summary>
    public void OnElementSetActive(bool _Active)
    {
        InactiveElements += _Active ? -1 : 1;
        RecalculateSize = true;
    }

    public void AddExtraSpace(DynamicViewExtraSpace _Space)
    {
        ExtraSpaces ??= new List<DynamicViewExtraSpace>();
        ExtraSpaces.Add(_Space);
        // A group that lays out every frame picks the gap up by itself at its next late-frame
        // step.
        if (!CalculateSizeInUpdate)
        {
            CalculateSizeAndProperties();
        }
    }

    public void RemoveExtraSpace(DynamicViewExtraSpace _Space)
    {
        if (ExtraSpaces == null)
        {
            return;
        }
        // Matched by index and nearly equal size, not by reference, so a gap created afresh with
        // the same values serves to remove the stored one. Of several equal gaps the first goes.
        int at = ExtraSpaces.FindIndex(s => s.AtIndex == _Space.AtIndex && Mathx.Approximately(s.Space, _Space.Space));
        if (at >= 0)
        {
            ExtraSpaces.RemoveAt(at);
        }
    }

    /// <summary>The normalised scroll position that centres the element in the mask.</summary>
    public float ElementScrollPosition(int _Index)
    {
        if (_Index < 0 || _Index >= Count || MaskRect == null || RectTr == null)
        {
            return 0f;
        }
        Vector3 pos = AllElements[_Index].Position;
        if (LayoutOrientation == Orientation.Horizontal)
        {
            float half = MaskRect.Size.X * 0.5f, w = RectTr.Size.X;
            // Content as long as the mask has nothing to scroll, and the division below would be
            // by zero.
            if (Mathx.Approximately(half, w - half))
            {
                return 0f;
            }
            // Maps centres from half a mask to the width less half a mask onto 0 to 1, counting
            // pos.X from the content's left edge. With content 1000 wide and a mask of 400, a
            // centre at 500 gives (500 - 200) / 600 = 0.5; centres nearer the ends are clamped.
            return Mathx.Clamp01((pos.X - half) / (w - 2f * half));
        }
        float vhalf = MaskRect.Size.Y * 0.5f, h = LayoutRect.Height;
        if (Mathx.Approximately(h - vhalf, vhalf))
        {
            return 0f;
        }
        // Runs the other way round, with 1 at the top and 0 at the bottom, taking pos.Y as the
        // distance from the top. At height 1000 and a mask of 400, a distance of 200 gives (200 -
        // 800) / (200 - 800) = 1 and 800 gives 0.
        return Mathx.Clamp01((MathF.Abs(pos.Y) - (h - vhalf)) / (vhalf - (h - vhalf)));
    }

    public void TestAddElements(int _Elements)
    {
        for (int i = 0; i < _Elements; i++)
        {
            AddElement(Count);
        }
    }

    /// <summary>
    /// Removes from the end and stops when the list is empty, so a number larger than Count is
    /// allowed.
    /// </summary>
    public void TestRemoveElements(int _Elements)
    {
        for (int i = 0; i < _Elements && Count > 0; i++)
        {
            RemoveElement(Count - 1);
        }
    }
}

/// <summary>One logical element of a virtualised list.</summary>
public class DynamicElementRef
{
    public string Name = "";
    /// <summary>
    /// Change it through SetActive; writing it directly leaves the group's inactive count behind.
    /// </summary>
    public bool IsActive = true;
    /// <summary>
    /// Target centre in content coordinates, written by UpdateList; a gliding object may still be
    /// elsewhere.
    /// </summary>
    public Vector3 Position;
    /// <summary>
    /// World centre, refreshed only while the group uses position transforms.
    /// </summary>
    public Vector3 WorldPos;
    public Transform? PosTransform;

    // The local position last given to the position transform.
    internal Vector3 PosLocal;
    internal bool PosLocalKnown;

    /// <summary>The element's world rectangle, refreshed with its visibility whether it has an object or not.</summary>
    public Rect Rectangle;

    /// <summary>
    /// Whether the element should have an object; it can be true while ElementObject is null if the
    /// pool had none to give.
    /// </summary>
    public bool Visible;
    public DynamicViewLayoutElement? ElementObject { get; private set; }
    public DynamicViewLayoutGroup? ParentScript;
    private int PrivateIndex;

    public DynamicElementRef(DynamicViewLayoutGroup? _Parent)
    {
        ParentScript = _Parent;
    }

    /// <summary>
    /// UpdateList assigns this on every layout, even when the number is unchanged, so an override
    /// should be cheap and bear repetition.
    /// </summary>
    public virtual int Index
    {
        get => PrivateIndex;
        set => PrivateIndex = value;
    }

    /// <summary>
    /// Changes the reference only; borrowing and returning the object is the group's work.
    /// </summary>
    public virtual void SetElement(DynamicViewLayoutElement? _Element)
    {
        ElementObject = _Element;
    }

    /// <summary>
    /// With _IgnoreParentScript true the group neither adjusts its inactive count nor lays out
    /// again, so the caller must see to both.
    /// </summary>
    public void SetActive(bool _Value, bool _IgnoreParentScript)
    {
        if (IsActive == _Value)
        {
            return;
        }
        IsActive = _Value;
        if (ParentScript != null && !_IgnoreParentScript)
        {
            ParentScript.OnElementSetActive(_Value);
        }
    }
}

/// <summary>The base of a list's element objects.</summary>
public class DynamicViewLayoutElement : Behaviour
{
    public int Index;

    public virtual void OnElementAdded(int _AtIndex) => Index = _AtIndex;

    public virtual void SetElementIndex(int _Index) => Index = _Index;

    /// <summary>
    /// Runs after the object was handed back to the pool but while the record still refers to it.
    /// </summary>
    public virtual void OnElementRemoved()
    {
    }
}

public class DynamicViewLayoutElementPool : SimpleObjectPool<DynamicViewLayoutElement>
{
}

/// <summary>A gap before the active element that has AtIndex active elements before it.</summary>
public class DynamicViewExtraSpace
{
    /// <summary>
    /// Counts active elements only, so hiding one shifts the gap along the list: at 2 in A B C it
    /// lies before C, and with A hidden it lies after C.
    /// </summary>
    public int AtIndex;
    public float Space;

    public DynamicViewExtraSpace(int _AtIndex, float _Space)
    {
        AtIndex = _AtIndex;
        Space = _Space;
    }
}
