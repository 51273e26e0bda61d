using System.Numerics;
using Dotfall.Engine;

namespace Dotfall.Scenes;

/// <summary>Builds the quit question, hidden, above the options panel: a veil, the question and two buttons.</summary>
public static class QuitPanelLayout
{
    public const int Layer = OptionsPanelLayout.Layer + 10;

    public const string Question = "Quit Dotfall?";

    public static QuitPanel Build(GameRuntime rt, SceneObject canvas)
    {
        var centre = new Vector2(540, 960);
        var root = rt.CreateObject("Quit Panel", new Vector3(centre, 0), canvas);
        var quit = rt.CreateObject("Quit", new Vector3(centre, 0), canvas).AddComponent<QuitPanel>();
        quit.panel = root;

        GameUi.Veil(rt, "Quit Veil", root, Layer, new ColorRgba(0.02f, 0.01f, 0.08f, 0.7f));
        GameUi.Image(rt, "Quit Panel Image", root, centre, new Vector2(860, 480), PictureKeys.Panel, Layer + 1);
        GameUi.Text(rt, "Quit Title", root, centre - new Vector2(0, 110), new Vector2(780, 110), Question, 84, Layer + 2, new ColorRgba(1, 0.9f, 0.6f));
        var size = new Vector2(340, 130);
        GameUi.Button(rt, "Quit Button", root, centre + new Vector2(-190, 90), size, "Quit", Layer + 3, quit.Quit);
        // A stray Enter keeps the game: the focus starts on staying.
        GameUi.Button(rt, "Quit Cancel Button", root, centre + new Vector2(190, 90), size, "Cancel", Layer + 3, quit.Close)
            .Object.AddComponent<FirstFocus>();
        root.SetActive(false);
        return quit;
    }
}
