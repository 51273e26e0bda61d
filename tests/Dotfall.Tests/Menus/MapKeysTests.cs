/*
 * Plays the map scene by keyboard alone, on 30 levels with 1 and 2 won. The steps form one chain:
 * each starts from the selection or scene the last one left, so their order matters.
 */
using Dotfall.Engine;
using Dotfall.Scenes;
using Dotfall.Tests.Support;

namespace Dotfall.Tests.Menus;

public class MapKeysTests
{
    [Fact]
    public void The_keys_step_along_the_levels_with_the_camera_start_an_unlocked_one_and_escape_goes_back_to_the_menu()
    {
        var map = new MapFixture(levelCount: 30, rows: MapFixture.Won(1, 2));
        var rt = map.Runtime;
        var cursor = rt.FindComponent<MapCursor>()!;
        rt.Press(Key.Down);
        Assert.Equal(1, cursor.selected); // it opened on level 3, the highest unlocked; one down is level 2
        Assert.True(cursor.marker!.ActiveSelf);

        // The selection is a zero-based index, so 20 steps from 1 give 21, which is level 22 and
        // still locked.
        for (var i = 0; i < 20; i++) rt.Press(Key.Up);
        Assert.Equal(21, cursor.selected);
        Assert.Equal(map.Entries[21].LevelObject!.Object.Position.Y, map.CameraAt.Y, 3); // the camera came along
        rt.Press(Key.Enter); // locked: nothing starts
        rt.Press(Key.Tab);
        Assert.Equal((22, MapScene.SceneName), (cursor.selected, rt.LoadedSceneName));

        // More presses than the 22 steps needed, so the selection must stop at 0 and not wrap.
        for (var i = 0; i < 30; i++) rt.Press(Key.Left);
        Assert.Equal(0, cursor.selected);
        rt.Press(Key.Space);
        map.Frames(1); // the scene changes in the next frame
        Assert.Equal((MapFixture.LevelScene(1), 0), (rt.LoadedSceneName, rt.Preferences.GetInt(Data.CurrentLevelKey)));

        map.Open();
        rt.Press(Key.Escape);
        map.Frames(1);
        Assert.Equal("Splash", rt.LoadedSceneName);
    }
}
