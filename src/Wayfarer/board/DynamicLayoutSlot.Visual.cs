/*
 * Answers where a slot is, how large it is and whether it shows, from two possible sources: the
 * layout element of a row slot or the linked visual. Titles, texts, colours and cooking progress
 * are plain fields written by the setters, so they outlast a visual that comes and goes with
 * scrolling. Picture changes are also pushed to the visual through ImagesChanged. Linking runs
 * through the SlotObject setter, which keeps both ends in step: PrivateSlotObject here and
 * ParentSlotData on the visual.
 */
namespace Wayfarer;

// Where the slot is, its link to a visual, and what that visual shows.
public partial class DynamicLayoutSlot
{
    public string TitleText = "";
    public string SlotText = "";
    public Color SlotTextColor = Color.White;
    public bool LiquidImageActive;
    public string LiquidText = "";
    public Color LiquidTextColor = Color.White;
    public ContentPage? HelpPage;
    /// <summary>Pack paths of the pictures the visual cycles through.</summary>
    public readonly List<string> AlternatingImages = new();
    public float CookingProgressValue;
    public int CookingProgressRemainingTicks;
    public bool CookingProgressPaused;
    public string CookingCustomText = "";
    public bool CookingHideProgress;

    /// <summary>The pile is to be re-sorted at the next late-frame step.</summary>
    public bool SortingNeeded;

    /// <summary>
    /// The visual wins because it may still be gliding towards its place. Otherwise the element's
    /// WorldPos serves, which the layout group fills in only while UseTransformsForElementPositions
    /// is set. Zero also stands for a slot with neither source.
    /// </summary>
    public Vector3 WorldPosition
    {
        get
        {
            if (PrivateSlotObject.Present())
            {
                return PrivateSlotObject.Transform.Position;
            }
            return DynamicSlotObject?.WorldPos ?? Vector3.Zero;
        }
    }

    /// <summary>
    /// With a visual this is relative to the visual's own parent; without one it is the element's
    /// target in content coordinates, so the two need not agree for the same slot.
    /// </summary>
    public Vector3 LocalPosition
    {
        get
        {
            if (PrivateSlotObject.Present())
            {
                return PrivateSlotObject.Transform.LocalPosition;
            }
            return DynamicSlotObject?.Position ?? Vector3.Zero;
        }
    }

    /// <summary>The drop rectangle in world space. Without a visual the layout element's rectangle serves, narrowed
    /// by the same insert margin a visual applies, so that on-screen and off-screen slots measure alike.</summary>
    public Rect CurrentRect
    {
        get
        {
            if (PrivateSlotObject.Present())
            {
                return PrivateSlotObject.CurrentRect;
            }
            if (DynamicSlotObject == null)
            {
                return default;
            }
            return CardSlot.NarrowByMargin(DynamicSlotObject.Rectangle, CardSlot.InsertMargin(this, ParentLayoutGroup?.RectTr));
        }
    }

    /// <summary>What the slot's cards hang under: a row slot's element transform, which exists whether the slot is
    /// visible or not, else the fixed visual's card parent.</summary>
    public Transform? GetParent
    {
        get
        {
            if (DynamicSlotObject != null)
            {
                return DynamicSlotObject.PosTransform;
            }
            return PrivateSlotObject.Present() ? PrivateSlotObject.GetParent : null;
        }
    }

    /// <summary>The linked visual; looked for first when none is linked.</summary>
    public CardSlot? SlotObject
    {
        // Reading has a side effect: it may link a visual and refresh its pictures. Code that must
        // not cause a link reads PrivateSlotObject instead.
        get
        {
            if (!PrivateSlotObject.Present())
            {
                FindSlotObject();
            }
            return PrivateSlotObject.Present() ? PrivateSlotObject : null;
        }
        set
        {
            // The old visual lets go of this slot first, otherwise two visuals would name the same
            // slot as their data.
            if (PrivateSlotObject.Present() && !ReferenceEquals(PrivateSlotObject, value))
            {
                PrivateSlotObject.ParentSlotData = null;
            }
            PrivateSlotObject = value;
            if (value != null)
            {
                // The back link is set before the refresh, so the visual already knows its slot
                // when ImageListUpdated runs. Setting the same visual again repeats the refresh.
                value.ParentSlotData = this;
                value.ImageListUpdated();
            }
        }
    }

    /// <summary>
    /// Leaves the present link alone when there is nothing to find: a fixed slot has no layout
    /// element, and an off-screen row slot has an element without an object.
    /// </summary>
    public void FindSlotObject()
    {
        if (DynamicSlotObject?.ElementObject is not { } element)
        {
            return;
        }
        CardSlot? visual = element.SceneObject.Get<CardSlot>();
        if (visual != null)
        {
            SlotObject = visual;
        }
    }

    public void OnSlotBecameVisible() => FindSlotObject();

    public void OnSlotBecameNotVisible()
    {
        // Visuals are pooled, so this one may already serve another slot; its back link is cleared
        // only while it still points here.
        if (PrivateSlotObject.Present() && ReferenceEquals(PrivateSlotObject.ParentSlotData, this))
        {
            PrivateSlotObject.ParentSlotData = null;
        }
        PrivateSlotObject = null;
    }

    /// <summary>
    /// For a row slot this is the layout element's flag, which can be true while the slot is
    /// scrolled out of view. For a fixed slot, reading asks the whole hierarchy but setting changes
    /// just the visual's own object, so it can still read false under an inactive parent.
    /// </summary>
    public bool IsActive
    {
        get
        {
            if (DynamicSlotObject != null)
            {
                return DynamicSlotObject.IsActive;
            }
            return PrivateSlotObject.Present() && PrivateSlotObject.SceneObject.ActiveInHierarchy;
        }
        set
        {
            if (DynamicSlotObject != null)
            {
                // Passing false lets the layout group hear of the change, so it corrects its count
                // of inactive elements and lays out again.
                DynamicSlotObject.SetActive(value, false);
            }
            else if (PrivateSlotObject.Present())
            {
                PrivateSlotObject.SceneObject.SetActive(value);
            }
        }
    }

    /// <summary>
    /// A row slot must be active and hold a borrowed object. A fixed slot counts as visible as soon
    /// as its visual exists, even when that visual is inactive.
    /// </summary>
    public bool IsVisible
    {
        get
        {
            if (DynamicSlotObject != null)
            {
                return DynamicSlotObject.IsActive && DynamicSlotObject.ElementObject != null;
            }
            return PrivateSlotObject.Present();
        }
    }

    public void PlayCardLandParticles()
    {
        if (PrivateSlotObject.Present())
        {
            PrivateSlotObject.PlayCardLandParticles();
        }
    }

    /// <summary>
    /// Null becomes an empty string here and in the other text setters, so readers of these fields
    /// need no null check.
    /// </summary>
    public void SetTitleText(string? _Text) => TitleText = _Text ?? "";

    public void UpdateText(string? _Text) => SlotText = _Text ?? "";

    public void UpdateTextColor(Color _Col) => SlotTextColor = _Col;

    public void SetLiquidImage(bool _Active) => LiquidImageActive = _Active;

    public void UpdateLiquidText(string? _Text, Color _Color)
    {
        LiquidText = _Text ?? "";
        LiquidTextColor = _Color;
    }

    public void SetHelpPage(ContentPage? _Page) => HelpPage = _Page;

    public void UpdateCookingProgress(float _Value, int _RemainingTicks, bool _Paused, string? _CustomCookingText, bool _HideProgress)
    {
        CookingProgressValue = _Value;
        CookingProgressRemainingTicks = _RemainingTicks;
        CookingProgressPaused = _Paused;
        CookingCustomText = _CustomCookingText ?? "";
        CookingHideProgress = _HideProgress;
    }

    /// <summary>The picture list becomes exactly this one picture, kept even when missing.</summary>
    public void SetImage(string? _Icon)
    {
        AlternatingImages.Clear();
        AlternatingImages.Add(_Icon ?? "");
        ImagesChanged();
    }

    /// <summary>
    /// Empty entries are dropped, so "a", null, "b" leaves two pictures, and a null list leaves
    /// none. The old list is cleared before the new one is read, so AlternatingImages itself must
    /// not be passed in.
    /// </summary>
    public void SetImageList(IEnumerable<string?>? _List)
    {
        AlternatingImages.Clear();
        if (_List != null)
        {
            foreach (string? picture in _List)
            {
                if (!string.IsNullOrEmpty(picture))
                {
                    AlternatingImages.Add(picture);
                }
            }
        }
        ImagesChanged();
    }

    /// <summary>
    /// Without a visual nothing is lost: the SlotObject setter calls ImageListUpdated on linking,
    /// which catches up with changes made meanwhile.
    /// </summary>
    private void ImagesChanged()
    {
        if (PrivateSlotObject.Present())
        {
            PrivateSlotObject.ImageListUpdated();
        }
    }

    // The empty-slot graphic of a linked visual follows the pile.
    private void RefreshEmptyGraphics()
    {
        if (PrivateSlotObject.Present() && PrivateSlotObject.EmptyGraphics.Present())
        {
            PrivateSlotObject.EmptyGraphics.SetActive(CardPile.Count == 0);
        }
    }
}
