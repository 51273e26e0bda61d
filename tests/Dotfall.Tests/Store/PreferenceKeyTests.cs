/*
 * Checks how progress and settings are kept under preference keys: the rules of SaveData, the
 * spelling of the keys, and the file that carries them from one run to the next. The first two
 * tests need no game, just a memory store or the key helpers. The last opens three sessions in
 * turn on one folder: the first writes, the second reads the values back, and the third starts
 * after the file has been damaged.
 */
using System.Globalization;
using Dotfall.Engine;
using Dotfall.Scenes;
using Dotfall.Tests.Support;

namespace Dotfall.Tests.Store;

public class PreferenceKeyTests
{
    [Theory]
    // stars stored before (null: no key), finished flag before, what SaveData is given -> stars and flag after
    [InlineData(3, 1, true, 2, 3, 1)] // never lowered
    [InlineData(2, 1, true, 3, 3, 1)]
    [InlineData(null, null, true, 1, 1, 1)]
    [InlineData(null, null, false, 0, 0, 0)]
    [InlineData(3, 1, false, 2, 3, 0)] // the flag is written even when the stars are left alone
    [InlineData(2, 0, true, 2, 2, 1)]
    public void SaveData_keeps_the_highest_star_count_and_always_rewrites_the_finished_flag(int? starsBefore, int? flagBefore, bool finished, int stars, int starsAfter, int flagAfter)
    {
        var prefs = new MemoryPreferenceStore();
        // A null in the row leaves the key out altogether, which is a different starting point
        // from a stored 0.
        if (starsBefore is { } s) prefs.SetInt("startsCount4", s);
        if (flagBefore is { } f) prefs.SetInt("isFinished4", f);

        Data.SaveData(prefs, 4, finished, stars);

        // The flag goes through the boolean helper and reads back through the integer reader as 1 or 0.
        Assert.Equal((starsAfter, flagAfter), (prefs.GetInt("startsCount4"), prefs.GetInt("isFinished4")));
        Assert.Equal(flagAfter == 1, prefs.GetBool("isFinished4"));
        // Saving level 4 must not create keys for the levels next to it.
        Assert.Equal(new[] { false, false }, new[] { prefs.HasKey("startsCount3"), prefs.HasKey("isFinished5") });
    }

    [Fact]
    public void Level_keys_carry_plain_digits_whatever_the_culture()
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // Some cultures write a minus other than '-'.
            CultureInfo.CurrentCulture = new CultureInfo("sv-SE");
            // A key built with the culture's own minus would differ from the one built elsewhere,
            // and progress stored under it would not be found again.
            Assert.Equal(("isFinished-3", "startsCount12"), (Data.IsFinishedKey(-3), Data.StartsCountKey(12)));
        }
        finally
        {
            // Restored even if the assertion fails, so that later tests on this thread don't
            // inherit the Swedish culture.
            CultureInfo.CurrentCulture = culture;
        }
        // Stored files contain these literal names, so renaming a constant's value would cut
        // players off from their saved settings.
        Assert.Equal(("Current Level", "Sound", "currentCamPos"), (Data.CurrentLevelKey, Data.SoundKey, Data.CurrentCamPosKey));
    }

    [Fact]
    public void Preferences_outlive_the_run_and_a_damaged_file_is_kept_aside_and_reported_in_the_game_log()
    {
        using var folder = new TempFolder();
        var levels = folder.Combine("levels");
        Directory.CreateDirectory(levels);
        // No Preferences store is passed, unlike in the other tests, so the session uses the file
        // in the data folder. Calling Open again stands for starting the game anew.
        GameSession Open() => DotfallGame.Create(new GameSessionOptions { Seed = 1, DataFolder = folder.Path, LevelsFolder = levels, RethrowErrors = true });

        var first = Open().Runtime;
        Data.SaveData(first.Preferences, 2, true, 3);
        first.Preferences.SetInt(Data.CurrentLevelKey, 6);
        first.Tick(1f / 60); // saved at the end of the frame
        var second = Open().Runtime;
        Assert.Equal((1, 3, 6), (second.Preferences.GetInt("isFinished2"), second.Preferences.GetInt("startsCount2"), second.Preferences.GetInt(Data.CurrentLevelKey)));

        var file = Path.Combine(folder.Path, DotfallGame.PreferencesFileName);
        // The JSON breaks off in the middle, as after an interrupted write.
        File.WriteAllText(file, "{ \"Ints\": { \"Sound\": 0 ");
        var third = Open().Runtime;
        Assert.False(third.Preferences.HasKey(Data.CurrentLevelKey));
        // Exactly one backup must exist and hold the damaged text unchanged, so that its contents
        // can still be rescued by hand.
        var backup = Assert.Single(Directory.GetFiles(folder.Path, DotfallGame.PreferencesFileName + ".damaged-*"));
        Assert.Equal("{ \"Ints\": { \"Sound\": 0 ", File.ReadAllText(backup));
        Assert.Contains(third.Log.Lines, l => l.Contains("could not be read", StringComparison.Ordinal) && l.Contains(backup, StringComparison.Ordinal));
    }
}
