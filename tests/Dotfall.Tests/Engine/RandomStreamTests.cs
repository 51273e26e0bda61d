using Dotfall.Tests.Support;

namespace Dotfall.Tests.Engine;

public class RandomStreamTests
{
    // The drag makes a line of three reds; the refill that follows draws from the rules' stream, while
    // the destroy noise (only with sound on) and every new piece's shine delay draw from the other one.
    [Fact]
    public void The_sound_setting_does_not_change_the_game_a_seed_plays()
    {
        string Play(int sound)
        {
            var game = PlayFixture.Board("GYBP/YGRP/RRBG", seed: 11, colours: "Red Blue Green Yellow Purple");
            game.Runtime.Preferences.SetInt(Data.SoundKey, sound);
            game.Drag(2, 0, 0, 1);
            game.Frames(400);
            return game.Picture();
        }

        Assert.Equal(Play(1), Play(0));
    }
}
