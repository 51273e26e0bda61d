using System.Numerics;
using Dotfall.Engine;

namespace Dotfall.Tests.Support;

/// <summary>
/// A one-scene runtime for the stand-alone controllers: a main camera (tagged, at z = -10) and whatever
/// the test adds, loaded by one idle frame. Each later frame takes its input from the test.
/// </summary>
internal sealed class ControllerScene
{
    public const float Step = 1f / 60;

    /// <summary>Half the visible height that makes one world unit exactly 64 of the 960 screen pixels.</summary>
    public const float ExactOrthographicSize = 7.5f;

    private ControllerScene(GameRuntime runtime) => Runtime = runtime;

    public GameRuntime Runtime { get; }
    public InputState Input => Runtime.Input;
    public GameCamera Camera => Runtime.MainCamera!;

    /// <param name="populate">Adds the scene's objects; gets the runtime and the camera's object.</param>
    public static ControllerScene Build(Action<GameRuntime, SceneObject> populate, bool orthographic = true, Vector3? cameraAt = null)
    {
        var runtime = new GameRuntime(new RuntimeOptions
        {
            DataFolder = TestDataFolder.Path,
            Scenes = new BuildList([new SceneDefinition("Controllers", rt =>
            {
                var cameraObject = rt.CreateObject("Main Camera", cameraAt ?? new Vector3(0, 0, -10));
                cameraObject.Tag = "MainCamera";
                var camera = cameraObject.AddComponent<GameCamera>();
                camera.Orthographic = orthographic;
                camera.OrthographicSize = ExactOrthographicSize;
                camera.FieldOfView = 60;
                populate(rt, cameraObject);
            })]),
            Seed = 1,
            RethrowErrors = true,
        });
        runtime.LoadScene("Controllers");
        var scene = new ControllerScene(runtime);
        scene.Frame();
        return scene;
    }

    /// <summary>Runs one frame with the input the action sets; the pointer's position and held state carry over.</summary>
    public void Frame(Action<InputState>? input = null)
    {
        Input.BeginFrame();
        input?.Invoke(Input);
        Runtime.Tick(Step);
    }

    public void Frames(int count, Action<InputState>? input = null)
    {
        for (var i = 0; i < count; i++) Frame(input);
    }

    public Vector2 ScreenOf(float x, float y) => Camera.WorldToScreen(new Vector3(x, y, 0));

    public void Press(Vector2 screen) => Frame(i =>
    {
        i.PointerPosition = screen;
        i.PrimaryPressed = true;
        i.PrimaryHeld = true;
    });

    public void Hold(Vector2 screen) => Frame(i =>
    {
        i.PointerPosition = screen;
        i.PrimaryHeld = true;
    });

    public void Release(Vector2 screen) => Frame(i =>
    {
        i.PointerPosition = screen;
        i.PrimaryHeld = false;
        i.PrimaryReleased = true;
    });

    /// <summary>One frame with exactly these fingers on a touch device.</summary>
    public void Touch(params TouchPoint[] touches) => Frame(i =>
    {
        i.TouchSupported = true;
        foreach (var t in touches) i.AddTouch(t);
    });
}
