using Quorvel.Engine;

namespace Client.UI.Widgets;

/// <summary>A row of key images, one per reward; copies of the last image make up a longer row.</summary>
public sealed class ChestTapsWidget : Behaviour
{
    public List<GameObject> KeyImages = new();

    public void Present(int count)
    {
        // The last image is the template for copies; without one the row cannot be built.
        if (KeyImages.Count == 0)
            throw new InvalidOperationException($"{nameof(ChestTapsWidget)} {name} has no key image to copy.");
        for (var i = 0; i < KeyImages.Count; i++)
            KeyImages[i].SetActive(i < count);
        while (KeyImages.Count < count)
        {
            var last = KeyImages[^1];
            var copy = EngineObject.Instantiate(last, last.transform.parent);
            copy.SetActive(true);
            KeyImages.Add(copy);
        }
    }
}
