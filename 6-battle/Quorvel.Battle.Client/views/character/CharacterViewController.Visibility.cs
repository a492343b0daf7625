namespace Client.Views;

// Showing and hiding the view with its marks: ring, blob shadow and aim.
public sealed partial class CharacterViewController
{
    public void SetVisibility(bool isVisible)
    {
        if (IsVisible == isVisible)
            return;
        IsVisible = isVisible;
        foreach (var r in _renderers)
        {
            if (IsAlive(r))
                r.enabled = isVisible;
        }
        // An inactive view runs no frame, so a spawn effect still pending is lost with the hide.
        if (!isVisible)
            _playSpawnEffect = false;
        gameObject.SetActive(isVisible);
        if (IsRagdollEnabled)
        {
            HideMarks();
        }
        else
        {
            if (IsAlive(IndicatorRenderer))
                IndicatorRenderer.enabled = true;
            if (IsAlive(BlobShadow))
                BlobShadow.SetActive(isVisible);
            if (IsAlive(AimViewController))
                AimViewController.gameObject.SetActive(isVisible);
        }
    }

    private void HideMarks()
    {
        if (IsAlive(IndicatorRenderer))
            IndicatorRenderer.enabled = false;
        if (IsAlive(BlobShadow))
            BlobShadow.SetActive(false);
        if (IsAlive(AimViewController))
        {
            AimViewController.PrepareDeactivate();
            AimViewController.gameObject.SetActive(false);
        }
    }
}
