/*
 * Checks how volume and mute settings reach the audio engine and the settings file. Tests start a
 * GameApp on a temporary folder, change settings through AudioSettings or keys, and compare the
 * percentages there with the gains in Runtime.Audio. Starting a second app on the same folder
 * stands for a restart, so whatever should survive must be saved before that app is built.
 */
using Dollbridge.App.Audio;
using Dollbridge.App.Composition;
using Dollbridge.App.Tests.Support;
using Dollbridge.Engine.Audio;
using Dollbridge.Engine.Input;
using Dollbridge.Engine.Logging;
using Dollbridge.Engine.Storage;

namespace Dollbridge.App.Tests.Audio;

public sealed class AudioSettingsTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The folder and log capture are forced onto whatever options come in, so apps built within
    /// one test share their stored settings.
    /// </summary>
    private GameApp App(GameAppOptions? options = null) =>
        new((options ?? new GameAppOptions()) with { DataDirectory = _folder.Path, CaptureLog = true });

    /// <summary>
    /// Loads a fresh store from disk, so it shows what was written and not what the running app
    /// holds in memory.
    /// </summary>
    private SettingsStore Reloaded() => SettingsStore.Load(new DataFolder(_folder.Path), new EngineLog());

    [Fact]
    public void AFirstRunPlaysAtTheDefaultsAndStoresNothing()
    {
        using var app = App();
        var audio = app.Runtime.Audio;
        Assert.Equal((80, 100, 70, false), (app.AudioSettings.MasterVolume, app.AudioSettings.EffectsVolume, app.AudioSettings.MusicVolume, app.AudioSettings.Muted));
        // The gain is the square of the percentage: 80 gives 0.8 x 0.8 = 0.64, and 70 gives 0.49.
        Assert.Equal(0.64f, audio.MasterVolume, 4);
        Assert.Equal(1f, audio.EffectsVolume, 4);
        Assert.Equal(0.49f, audio.MusicVolume, 4);
        Assert.False(audio.Muted);
        // Reading a default must not write it, so the key stays absent.
        Assert.False(app.Settings.HasKey(AudioSettings.MasterKey));
    }

    [Fact]
    public void ChangesAreHeardAtOnceAndSurviveARestart()
    {
        using (var app = App())
        {
            var changes = 0;
            app.AudioSettings.Changed += () => changes++;
            app.AudioSettings.MasterVolume = 50;
            app.AudioSettings.EffectsVolume = 30;
            app.AudioSettings.MusicVolume = 0;
            // Setting the same value again raises no event, which is why five assignments count as
            // four changes.
            app.AudioSettings.MusicVolume = 0;
            app.AudioSettings.Muted = true;
            Assert.Equal(4, changes);
            Assert.Equal(0.25f, app.Runtime.Audio.MasterVolume, 4);
            Assert.Equal(0.09f, app.Runtime.Audio.EffectsVolume, 4);
            Assert.Equal((0f, true), (app.Runtime.Audio.MusicVolume, app.Runtime.Audio.Muted));
            app.Settings.Save();
        }

        using var again = App();
        Assert.Equal((50, 30, 0, true), (again.AudioSettings.MasterVolume, again.AudioSettings.EffectsVolume, again.AudioSettings.MusicVolume, again.AudioSettings.Muted));
        Assert.Equal(0.25f, again.Runtime.Audio.MasterVolume, 4);
    }

    [Theory]
    [InlineData(-20, 0)]
    [InlineData(250, 100)]
    public void AStoredVolumeOutOfRangeIsTakenAsTheNearestEnd(int stored, int heard)
    {
        var store = Reloaded();
        // Written straight to the store, past the AudioSettings setter, so clamping on load is
        // tested here and clamping on assignment further down.
        store.SetInt(AudioSettings.EffectsKey, stored);
        store.Save();
        using var app = App();
        Assert.Equal(heard, app.AudioSettings.EffectsVolume);
        app.AudioSettings.EffectsVolume = stored;
        Assert.Equal(heard, app.AudioSettings.EffectsVolume);
    }

    [Fact]
    public void TheCommandLinesVolumeAndMuteHoldForTheRunWithoutBeingStored()
    {
        using (var app = App(new GameAppOptions { Volume = 25, Mute = true }))
        {
            Assert.Equal((25, true), (app.AudioSettings.MasterVolume, app.AudioSettings.Muted));
            Assert.True(app.Runtime.Audio.Muted);
            // Saving here is what gives the test its force: had the overrides gone into the store,
            // the next app would load 25 and muted.
            app.Settings.Save();
        }
        using var next = App();
        Assert.Equal((AudioSettings.DefaultMaster, false), (next.AudioSettings.MasterVolume, next.AudioSettings.Muted));
    }

    [Fact]
    public void TheMKeyTogglesMuteAndKeepsItOnDiskAtOnce()
    {
        using var app = App();
        var keys = new ScriptedInputSource();
        app.Runtime.Input.AddSource(keys);

        keys.PressKey(Key.M);
        app.Host.Step();
        Assert.True(app.Runtime.Audio.Muted);
        // The test never calls Save, so a 1 on disk can only come from the key press itself.
        Assert.Equal(1, Reloaded().GetInt(AudioSettings.MutedKey));

        // The key must be seen up for a frame before it goes down again, or the second press would
        // not count as new.
        keys.ReleaseKey(Key.M);
        app.Host.Step();
        keys.PressKey(Key.M);
        app.Host.Step();
        Assert.False(app.AudioSettings.Muted);
        Assert.Equal(0, Reloaded().GetInt(AudioSettings.MutedKey));
    }
}
