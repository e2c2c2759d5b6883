namespace Wayfarer;

// How pages gather into a book and tie themselves to the objectives they show.
public partial class ContentPage
{
    /// <summary>Adds this page and, once each, the pages its buttons and piece links lead to.</summary>
    public void FillList(List<ContentPage> _PrevPages)
    {
        if (_PrevPages == null || _PrevPages.Contains(this))
        {
            return;
        }
        _PrevPages.Add(this);
        RightButton?.FillList(_PrevPages);
        LeftButton?.FillList(_PrevPages);
        foreach (ContentSection section in Sections ?? [])
        {
            foreach (PieceOfInfo piece in section.Entries ?? [])
            {
                foreach (ContentPageLink link in piece.PageLinks ?? [])
                {
                    link.TargetPage?.FillList(_PrevPages);
                }
            }
        }
    }

    /// <summary>Registers this page on every objective one of its pieces shows.</summary>
    public void UpdateObjectives()
    {
        foreach (ContentSection section in Sections ?? [])
        {
            foreach (PieceOfInfo piece in section.Entries ?? [])
            {
                piece.RelatedObjective?.AddRelatedPage(this);
            }
        }
    }
}

public partial struct PieceOfInfo
{
    /// <summary>The piece shows when every condition holds.</summary>
    public readonly bool CanShow
    {
        get
        {
            if (Conditions == null)
            {
                return true;
            }
            foreach (ObjectiveCondition condition in Conditions)
            {
                if (!condition.Complete)
                {
                    return false;
                }
            }
            return true;
        }
    }
}
