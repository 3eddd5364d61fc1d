/*
 * Builds the elements that pointer tests click on: ButtonAt has Panel make a sized image under the
 * given parent, then adds a Button to the same object.
 */
using System.Numerics;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.UI;

namespace Tumbledown.Engine.Tests.UI;

/// <summary>Small builders of interface elements for the tests.</summary>
internal static class UITestScene
{
    public static Image Panel(Transform parent, string name, Vector2 localPosition, Vector2 size)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = new Vector3(localPosition, 0f);
        Image img = go.AddComponent<Image>();
        img.Rect.Size = size;
        return img;
    }

    public static (Button Button, List<string> Clicks) ButtonAt(Transform parent, string name, Vector2 localPosition, Vector2 size)
    {
        Image img = Panel(parent, name, localPosition, size);
        Button b = img.GameObject.AddComponent<Button>();
        var clicks = new List<string>();
        // Tests may add listeners that write to the same list, which then shows the order of
        // calls.
        b.AddListener(() => clicks.Add(name));
        return (b, clicks);
    }
}
