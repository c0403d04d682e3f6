/*
 * Feeds a fresh PauseState one made-up frame after another and reads IsPaused. Each Update call is
 * one frame carrying the toggle press, the resume click and the focus, so the order of the calls
 * is the whole scenario and no window is needed.
 */
using Dollbridge.App.Host;

namespace Dollbridge.App.Tests.Host;

public sealed class PauseStateTests
{
    [Fact]
    public void EscapeTogglesAndAClickResumes()
    {
        var pause = new PauseState();
        pause.Update(togglePressed: true, resumeClicked: false, focused: true);
        Assert.True(pause.IsPaused);
        // The same input flips the state again on the next call, so a caller must pass true for
        // the frame of the press only, not while the key is held.
        pause.Update(togglePressed: true, resumeClicked: false, focused: true);
        Assert.False(pause.IsPaused);

        pause.Update(togglePressed: true, resumeClicked: false, focused: true);
        pause.Update(togglePressed: false, resumeClicked: true, focused: true);
        Assert.False(pause.IsPaused);
    }

    [Fact]
    public void LosingFocusPausesOnceAndStaysPausedUntilTheyComeBack()
    {
        var pause = new PauseState();
        // This focused frame matters: without it the next call would not count as losing the
        // focus.
        pause.Update(false, false, focused: true);
        pause.Update(false, false, focused: false);
        Assert.True(pause.IsPaused);

        // Getting the focus back does not resume by itself: the player may not be looking yet.
        pause.Update(false, false, focused: true);
        Assert.True(pause.IsPaused);
        pause.Update(togglePressed: true, resumeClicked: false, focused: true);
        Assert.False(pause.IsPaused);
    }

    [Fact]
    public void AWindowThatNeverHadFocusDoesNotPause()
    {
        // A window under a display without a window manager may never be given the focus.
        var pause = new PauseState();
        for (var i = 0; i < 3; i++) pause.Update(false, false, focused: false);
        Assert.False(pause.IsPaused);
    }

    [Fact]
    public void AClickWhileRunningDoesNothing()
    {
        var pause = new PauseState();
        // A resume click only ends a pause; it does not toggle.
        pause.Update(togglePressed: false, resumeClicked: true, focused: true);
        Assert.False(pause.IsPaused);
    }
}
