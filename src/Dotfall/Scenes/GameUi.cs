using System.Numerics;
using Dotfall.Engine;

namespace Dotfall.Scenes;

/// <summary>Small builders for the user-interface objects of the game's scenes, on the reference canvas.</summary>
public static class GameUi
{
    public static UiImage Image(GameRuntime rt, string name, SceneObject parent, Vector2 centre, Vector2 size, string picture, int layer, ColorRgba? colour = null)
    {
        var o = rt.CreateObject(name, new Vector3(centre, 0), parent);
        var image = o.AddComponent<UiImage>();
        image.Picture = picture;
        image.Size = size;
        image.Layer = layer;
        image.Color = colour ?? ColorRgba.White;
        return image;
    }

    /// <summary>
    /// A dark veil behind a panel, over the whole window at any size and shape: it dims what lies below and
    /// keeps the pointer from it.
    /// </summary>
    public static UiImage Veil(GameRuntime rt, string name, SceneObject parent, int layer, ColorRgba colour)
    {
        var veil = Image(rt, name, parent, new Vector2(ReferenceCanvas.ReferenceWidth / 2, ReferenceCanvas.ReferenceHeight / 2), new Vector2(ReferenceCanvas.ReferenceWidth, ReferenceCanvas.ReferenceHeight), PictureKeys.White, layer, colour);
        veil.Object.AddComponent<ScreenFill>();
        return veil;
    }

    public static UiText Text(GameRuntime rt, string name, SceneObject parent, Vector2 centre, Vector2 size, string text, float fontSize, int layer, ColorRgba? colour = null)
    {
        var o = rt.CreateObject(name, new Vector3(centre, 0), parent);
        var label = o.AddComponent<UiText>();
        label.Text = text;
        label.Size = size;
        label.FontSize = fontSize;
        label.Layer = layer;
        label.Color = colour ?? ColorRgba.White;
        return label;
    }

    /// <summary>A button with its picture and its label on one object.</summary>
    public static UiButton Button(GameRuntime rt, string name, SceneObject parent, Vector2 centre, Vector2 size, string label, int layer, Action onClick)
    {
        var image = Image(rt, name, parent, centre, size, PictureKeys.Button, layer);
        image.BlocksPointer = false;
        var button = image.Object.AddComponent<UiButton>();
        button.Size = size;
        button.Layer = layer;
        button.AddClickHandler(onClick);
        Text(rt, name + " Label", image.Object, centre, size, label, size.Y * 0.45f, layer + 1);
        return button;
    }

    /// <summary>The template of one goal's entry: its picture with its count below.</summary>
    public static Template GoalEntry(int layer) => new("Goal", "Untagged", o =>
    {
        var rt = o.Runtime;
        var centre = new Vector2(o.Position.X, o.Position.Y);
        var panel = o.AddComponent<GoalPanel>();
        panel.thisImage = Image(rt, "Goal Image", o, centre, new Vector2(110, 110), "", layer);
        panel.thisText = Text(rt, "Goal Text", o, centre + new Vector2(0, 85), new Vector2(200, 56), "", 44, layer + 1);
    });

    /// <summary>The template of the target-score entry of a level without goals.</summary>
    public static Template TargetEntry(int layer) => new("Target", "Untagged", o =>
    {
        var rt = o.Runtime;
        var centre = new Vector2(o.Position.X, o.Position.Y);
        var panel = o.AddComponent<TargetPanel>();
        Text(rt, "Target Caption", o, centre - new Vector2(0, 40), new Vector2(600, 56), "Reach the score", 44, layer + 1);
        panel.thisText = Text(rt, "Target Text", o, centre + new Vector2(0, 40), new Vector2(600, 80), "", 72, layer + 1);
    });
}
