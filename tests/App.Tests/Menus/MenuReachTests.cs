/*
 * Works the menus through simulated mouse, keyboard and controller input, and checks that each
 * device alone can open, use and leave them. The helpers OpenPause, Choose, Back and Step turn one
 * intention into the input of the given device, so a theory runs the same steps for all three.
 * Each tap or click in ShellFixture also steps one frame, and GameFrames counts just the frames in
 * which the game itself ran, which is how the tests see that a menu holds it.
 */
using Dollbridge.App.Menus;
using Dollbridge.Engine.Input;

namespace Dollbridge.App.Tests.Menus;

/// <summary>Every screen of the menus is reached, left and worked with the mouse alone, the keyboard alone or a controller alone.</summary>
[Collection(ShellCollection.Name)]
public sealed class MenuReachTests
{
    public enum Device { Mouse, Keyboard, Pad }

    private static void OpenPause(ShellFixture f, Device device)
    {
        switch (device)
        {
            case Device.Mouse: f.ClickWidget(PauseButton.Name); break;
            case Device.Keyboard: f.Tap(Key.Escape); break;
            case Device.Pad: f.Tap(GamepadButton.Start); break;
        }
    }

    /// <summary>
    /// The mouse clicks the row directly; the other devices walk down to it and confirm.
    /// </summary>
    private static void Choose(ShellFixture f, Device device, string label)
    {
        if (device == Device.Mouse)
        {
            f.ClickRow(label);
            return;
        }
        var screen = f.Menu.Screen!;
        // The walk is limited to one press per entry, so a missing label ends in the failed
        // assertion below and not in an endless loop.
        for (var i = 0; i < screen.Entries.Count && screen.SelectedEntry!.Label != label; i++)
        {
            if (device == Device.Keyboard) f.Tap(Key.Down);
            else f.Tap(GamepadButton.DPadDown);
        }
        Assert.Equal(label, screen.SelectedEntry!.Label);
        if (device == Device.Keyboard) f.Tap(Key.Enter);
        else f.Tap(GamepadButton.South);
    }

    /// <summary>
    /// Escape and East go back one screen without the selection being on the BACK row; the mouse
    /// needs that row.
    /// </summary>
    private static void Back(ShellFixture f, Device device)
    {
        switch (device)
        {
            case Device.Mouse: f.ClickRow(ShellMenu.Back); break;
            case Device.Keyboard: f.Tap(Key.Escape); break;
            case Device.Pad: f.Tap(GamepadButton.East); break;
        }
    }

    [Theory]
    [InlineData(Device.Mouse)]
    [InlineData(Device.Keyboard)]
    [InlineData(Device.Pad)]
    public void EveryScreenOpensAndLeadsBackAndTheGameStandsStillMeanwhile(Device device)
    {
        using var f = new ShellFixture();
        OpenPause(f, device);
        Assert.Equal(MenuPage.Pause, f.Menu.Screen?.Page);
        // Taken once the pause screen is open, so any game frame run while visiting the three
        // screens shows up as a difference.
        var frames = f.GameFrames;

        foreach (var (label, page) in new[] { (ShellMenu.Settings, MenuPage.Settings), (ShellMenu.Levels, MenuPage.Levels), (ShellMenu.Keys, MenuPage.Keys) })
        {
            Choose(f, device, label);
            Assert.Equal(page, f.Menu.Screen?.Page);
            Back(f, device);
            Assert.Equal(MenuPage.Pause, f.Menu.Screen?.Page);
        }
        Assert.Equal(frames, f.GameFrames);
        Assert.Equal(0, f.GoClicks);

        Choose(f, device, ShellMenu.Resume);
        Assert.False(f.Menu.IsOpen);
        f.Step(2);
        // Exactly two: the step that handled the RESUME press still ran no game frame.
        Assert.Equal(frames + 2, f.GameFrames);
        // The press that resumed is not handed on to the game.
        Assert.Equal((0, 0), (f.GoClicks, f.ResultClicks));
    }

    [Theory]
    [InlineData(Device.Mouse)]
    [InlineData(Device.Keyboard)]
    [InlineData(Device.Pad)]
    public void ASettingIsChangedAndStoredAtOnce(Device device)
    {
        using var f = new ShellFixture();
        OpenPause(f, device);
        Choose(f, device, ShellMenu.Settings);
        Assert.False(f.Shell.Settings.Fullscreen);
        Choose(f, device, "FULLSCREEN");
        Assert.True(f.Shell.Settings.Fullscreen);
        // Read from the store while the screen is still open, so the change did not wait for the
        // menu to close.
        Assert.Equal(1, f.Store.GetInt("settings.fullscreen"));

        // Left and right step a value without wrapping; the mouse has the row's arrows for it.
        var shadows = f.Menu.Screen!.IndexOf("SHADOWS");
        // Three steps down must end at Off and not wrap round to the highest quality; one step up
        // from there gives Low.
        for (var i = 0; i < 3; i++) Step(f, device, shadows, -1);
        Assert.Equal(Settings.ShadowQuality.Off, f.Shell.Settings.Shadows);
        Step(f, device, shadows, +1);
        Assert.Equal(Settings.ShadowQuality.Low, f.Shell.Settings.Shadows);
    }

    private static void Step(ShellFixture f, Device device, int row, int direction)
    {
        switch (device)
        {
            case Device.Mouse:
                // The arrows' positions come from Layout, which has to be arranged for the current
                // screen size before it is read.
                f.Menu.Arrange(f.Runtime.Input.ScreenSize);
                var arrow = direction < 0 ? f.Menu.Layout.LeftArrow(row) : f.Menu.Layout.RightArrow(row);
                f.Input.Click(arrow.Center);
                f.Step();
                break;
            case Device.Keyboard:
                // Selects the row directly, since this helper is about changing a value and Choose
                // already covers walking to a row.
                f.Menu.Screen!.Select(row);
                f.Tap(direction < 0 ? Key.Left : Key.Right);
                break;
            case Device.Pad:
                f.Menu.Screen!.Select(row);
                f.Tap(direction < 0 ? GamepadButton.DPadLeft : GamepadButton.DPadRight);
                break;
        }
    }

    private sealed class Volumes : Settings.IVolumeControls
    {
        public int MasterVolume { get; set; } = 80;
        public int EffectsVolume { get; set; } = 100;
        public int MusicVolume { get; set; } = 47;
        public bool Muted { get; set; }
    }

    [Fact]
    public void TheAudioServicesVolumesAreRowsOfTheSettingsAndChangeAtOnce()
    {
        var volumes = new Volumes();
        using var f = new ShellFixture(volumes: volumes);
        f.Menu.Open(MenuPage.Settings);
        var screen = f.Menu.Screen!;
        Assert.Equal(["MASTER VOLUME", "EFFECTS VOLUME", "MUSIC VOLUME", "MUTE"], screen.Entries.Take(4).Select(e => e.Label));
        // 47 is shown as 50%, rounded to the nearest ten.
        Assert.Equal(["80%", "100%", "50%", "OFF"], screen.Entries.Take(4).Select(e => e.Value));

        // The first row is selected on opening, so Left takes the master volume from 80 to 70.
        // Down moves to the effects, where Right leaves 100 as it is.
        f.Tap(Key.Left);
        f.Tap(Key.Down);
        f.Tap(Key.Right);
        f.ClickRow("MUTE");
        Assert.Equal((70, 100, true), (volumes.MasterVolume, volumes.EffectsVolume, volumes.Muted));
    }

    [Fact]
    public void F1AndQuestionMarkOpenTheKeysFromPlayAndCloseThemAgain()
    {
        using var f = new ShellFixture();
        f.Tap(Key.F1);
        Assert.Equal(MenuPage.Keys, f.Menu.Screen?.Page);
        // Either key closes the page, whichever one opened it.
        f.Tap(Key.Slash);
        Assert.False(f.Menu.IsOpen);
        f.Tap(Key.Slash);
        Assert.Equal(MenuPage.Keys, f.Menu.Screen?.Page);
        // Opened from play, the page has no pause screen beneath it, so Escape returns straight to
        // the game.
        f.Tap(Key.Escape);
        Assert.False(f.Menu.IsOpen);
    }

    [Fact]
    public void PAndStartCloseEveryScreenAtOnceAndLosingFocusPauses()
    {
        using var f = new ShellFixture();
        f.Tap(Key.P);
        f.Menu.Open(MenuPage.Settings);
        // Settings lies on top of the pause screen here; one press closes both, where Escape would
        // go back a single screen.
        f.Tap(Key.P);
        Assert.False(f.Menu.IsOpen);

        // Calls the loop itself because the fixture's Step does not pass a focus state. The result
        // tells whether the game ran in that frame.
        Assert.True(f.Shell.Loop.Step(1f / 60f, focused: true));
        // The frame that loses focus is already held, not just the ones after it.
        Assert.False(f.Shell.Loop.Step(1f / 60f, focused: false));
        Assert.Equal(MenuPage.Pause, f.Menu.Screen?.Page);
        // Coming back does not resume by itself: the player may not be looking yet.
        Assert.False(f.Shell.Loop.Step(1f / 60f, focused: true));
        f.Tap(GamepadButton.Start);
        Assert.False(f.Menu.IsOpen);
    }

    [Fact]
    public void QuitAndRestartLeaveTheMenus()
    {
        using var f = new ShellFixture();
        f.Tap(Key.Escape);
        f.ClickRow(ShellMenu.Quit);
        // Quitting only sets a request here, so the same fixture can go on to test RESTART.
        Assert.True(f.Shell.Session.QuitRequested);
        Assert.False(f.Menu.IsOpen);

        f.Tap(Key.Escape);
        f.ClickRow(ShellMenu.Restart);
        Assert.False(f.Menu.IsOpen);
        // The click's step has asked for the scene but not loaded it yet, so the check is for a
        // pending load.
        Assert.True(f.Runtime.Scenes.LoadPending);
    }
}
