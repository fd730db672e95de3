/*
 * Drives the UI with scripted pointer input and checks which object receives each event. A test
 * changes ui.Pointer, then calls ui.Frame so that the engine handles the change; the order
 * matters, as two changes without a frame between them would not be seen as two steps. Objects
 * passed to ui.Record add entries such as "Pad.down@Segment" to ui.Trace: receiver, event, then
 * the object hit, or "-" for none. Other tests call Raycast directly and need no frame.
 */
using System.Numerics;
using Ombrix.Engine.UI;

namespace Ombrix.Engine.Tests.UI;

public class EventRoutingTests
{
    [Fact]
    public void Press_GoesToTheFrontMostTarget_AndTargetsThatIgnoreRaysAreSeenThrough()
    {
        var ui = new UiFixture();
        var back = ui.AddImage("Back", Vector2.Zero, new Vector2(400f, 400f));
        var front = ui.AddImage("Front", new Vector2(100f, 0f), new Vector2(400f, 400f));
        var glass = ui.AddImage("Glass", Vector2.Zero, new Vector2(800f, 800f));
        // Glass was added last and covers both images, so it would take the press if it did not
        // ignore rays.
        glass.RaycastTarget = false;
        ui.Record(back);
        ui.Record(front);

        ui.Pointer.Press(UiFixture.Screen(0f, 0f));
        ui.Frame();
        ui.Pointer.Release();
        ui.Frame();
        // Front spans x from -100 to 300 and Back from -200 to 200, so at -150 only Back is hit.
        // This press is not released, hence no up or click for Back.
        ui.Pointer.Press(UiFixture.Screen(-150f, 0f));
        ui.Frame();

        Assert.Equal(["Front.down@Front", "Front.up@Front", "Front.click@Front", "Back.down@Back"], ui.Trace);
    }

    [Fact]
    public void Raycast_PutsHigherSortOrderAndLaterChildrenInFront()
    {
        var ui = new UiFixture();
        var parent = ui.AddImage("Parent", Vector2.Zero, new Vector2(200f, 200f));
        ui.AddImage("Child", Vector2.Zero, new Vector2(100f, 100f), parent.Transform);
        var other = ui.Engine.CreateObject<RectTransform>("Other canvas").AddComponent<Canvas>();
        var top = ui.AddImage("Top", new Vector2(300f, 0f), new Vector2(200f, 200f), other.Transform);
        ui.AddImage("Under", new Vector2(300f, 0f), new Vector2(200f, 200f));

        Assert.Equal("Child", ui.Engine.Pointer.Raycast(UiFixture.Screen(0f, 0f))?.Name);
        // Child reaches only 50 from the centre and Parent 100, so (80, 80) misses the child.
        Assert.Equal("Parent", ui.Engine.Pointer.Raycast(UiFixture.Screen(80f, 80f))?.Name);
        // Under was added after Top, but the canvases rank before their contents: at equal sort
        // order the later canvas is in front.
        Assert.Equal("Top", ui.Engine.Pointer.Raycast(UiFixture.Screen(300f, 0f))?.Name);

        ui.Canvas.SortOrder = 5;
        Assert.Equal("Under", ui.Engine.Pointer.Raycast(UiFixture.Screen(300f, 0f))?.Name);

        top.SceneObject.SetActive(false);
        // With the order back at 0 Top would win again, so Under is hit only because Top is
        // inactive.
        ui.Canvas.SortOrder = 0;
        Assert.Equal("Under", ui.Engine.Pointer.Raycast(UiFixture.Screen(300f, 0f))?.Name);
        Assert.Null(ui.Engine.Pointer.Raycast(UiFixture.Screen(-900f, 0f)));
    }

    [Fact]
    public void Events_BubbleToTheFirstParentThatHandlesThem_WithTheChildAsTheHit()
    {
        var ui = new UiFixture();
        var pad = ui.AddImage("Pad", Vector2.Zero, new Vector2(600f, 600f));
        ui.AddImage("Segment", Vector2.Zero, new Vector2(100f, 100f), pad.Transform);
        ui.Record(pad);

        ui.Pointer.Press(UiFixture.Screen(0f, 0f));
        ui.Frame();
        // Segment ends at x = 50 and Pad at 300, so the pointer is now over Pad itself and the
        // drag events name Pad as the hit.
        ui.Pointer.MoveTo(UiFixture.Screen(200f, 0f));
        ui.Frame();

        Assert.Equal(["Pad.down@Segment", "Pad.begin@Pad", "Pad.drag@Pad"], ui.Trace);
    }

    [Fact]
    public void Drag_StaysWithTheObjectItBeganOn_AndTheReleaseAfterLeavingGoesBackThere()
    {
        var ui = new UiFixture();
        var a = ui.AddImage("A", new Vector2(-200f, 0f), new Vector2(200f, 200f));
        var b = ui.AddImage("B", new Vector2(200f, 0f), new Vector2(200f, 200f));
        ui.Record(a);
        ui.Record(b);

        ui.Pointer.Press(UiFixture.Screen(-200f, 0f));
        ui.Frame();
        ui.Pointer.MoveTo(UiFixture.Screen(200f, 0f));
        ui.Frame();
        ui.Frame(); // no movement: no drag event
        ui.Pointer.MoveTo(UiFixture.Screen(600f, 600f));
        ui.Frame();
        ui.Pointer.Release();
        ui.Frame();

        // A receives the whole gesture while the hit follows the pointer: B, then nothing at (600,
        // 600). The release is not over A, so there is no click, and up comes before end.
        Assert.Equal(["A.down@A", "A.begin@B", "A.drag@B", "A.drag@-", "A.up@-", "A.end@-"], ui.Trace);
    }

    [Fact]
    public void Drag_BeginsOnlyPastTheThreshold_AndCarriesPressPositionAndDelta()
    {
        var ui = new UiFixture();
        var pad = ui.AddImage("Pad", Vector2.Zero, new Vector2(600f, 600f));
        ui.Record(pad);
        var e = ui.Engine.Pointer.EventData;
        var press = UiFixture.Screen(0f, 0f);

        ui.Pointer.Press(press);
        ui.Frame();
        // A move of 3 stays under the drag threshold and one of 10 passes it.
        ui.Pointer.MoveTo(press + new Vector2(3f, 0f));
        ui.Frame();
        Assert.False(e.IsDragging);

        ui.Pointer.MoveTo(press + new Vector2(10f, 0f));
        ui.Frame();
        Assert.True(e.IsDragging);
        Assert.Equal(press, e.PressPosition);
        // The pointer moved only 7 since the last frame, but the first drag delta counts from the
        // press, so the distance held back by the threshold is not lost.
        Assert.Equal(new Vector2(10f, 0f), e.Delta);

        ui.Pointer.MoveTo(press + new Vector2(10f, 4f));
        ui.Frame();
        // From here on the delta is the movement since the previous frame: (10, 0) to (10, 4)
        // gives (0, 4).
        Assert.Equal(new Vector2(0f, 4f), e.Delta);
        Assert.Equal(["Pad.down@Pad", "Pad.begin@Pad", "Pad.drag@Pad", "Pad.drag@Pad"], ui.Trace);
    }

    [Fact]
    public void Button_ClicksOnlyWhenReleasedOverItself_AndCallsItsEventList()
    {
        var ui = new UiFixture();
        var image = ui.AddImage("Play", Vector2.Zero, new Vector2(300f, 120f));
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        ui.Record(image);
        var counter = image.SceneObject.AddComponent<ClickCounter>();
        // The event list finds the method by name while Clicked is a plain delegate; one click
        // must reach both.
        button.onClick.Add(counter, nameof(ClickCounter.Count));
        var clicks = 0;
        button.Clicked += () => clicks++;

        ui.Pointer.Press(UiFixture.Screen(0f, 0f));
        ui.Frame();
        Assert.NotEqual(Color.White, image.Color);
        // The button reaches only 60 above its centre, so y = 500 is well outside and the release
        // there must not click.
        ui.Pointer.MoveTo(UiFixture.Screen(0f, 500f));
        ui.Frame();
        ui.Pointer.Release();
        ui.Frame();
        Assert.Equal(0, clicks);
        Assert.Equal(Color.White, image.Color);

        ui.Pointer.Press(UiFixture.Screen(10f, 10f));
        ui.Frame();
        ui.Pointer.Release();
        ui.Frame();
        Assert.Equal(1, clicks);
        Assert.Equal(1, counter.Clicks);
        Assert.Contains("Play.click@Play", ui.Trace);
    }

    [Fact]
    public void Clipping_HidesChildrenOutsideTheMaskFromThePointer()
    {
        var ui = new UiFixture();
        var window = ui.AddImage("Window", Vector2.Zero, new Vector2(200f, 200f));
        window.SceneObject.AddComponent<RectMask>();
        ui.AddImage("Content", new Vector2(0f, 150f), new Vector2(200f, 200f), window.Transform);

        // Window covers y from -100 to 100 and Content from 50 to 250. At 80 both are present; at
        // 200 Content lies outside the mask and must not be hit.
        Assert.Equal("Content", ui.Engine.Pointer.Raycast(UiFixture.Screen(0f, 80f))?.Name);
        Assert.Null(ui.Engine.Pointer.Raycast(UiFixture.Screen(0f, 200f)));
    }
}

/// <summary>
/// Counts the calls that arrive through the button's onClick list, apart from those made through
/// Clicked.
/// </summary>
internal sealed class ClickCounter : Behaviour
{
    public int Clicks { get; private set; }

    public void Count() => Clicks++;
}
