/*
 * Draws character plates over simple cubes and checks that the plate of an off-screen character is
 * held inside the right border with its arrow. Build sets up the camera, the canvas, the marks
 * manager and one plate per place, and returns the manager with the last plate, the pinned one.
 * The test runs four frames, triggers a hit number on the way, then checks the plate's position
 * and the pixels around it.
 */
using Client.UI.Marks;
using Client.UI.Templates;
using Quorvel.Engine;
using Quorvel.Engine.Raylib;
using Quorvel.Engine.UI;
using Shared.Battle.Hud;

namespace Quorvel.Integration.Tests.Window;

/// <summary>Character plates from the built-in templates over a placeholder scene, one pinned at the screen edge.</summary>
[Collection(WindowCollection.Name)]
[Trait("Category", WindowCollection.Category)]
public sealed class MarksWindowTests : WindowSceneTestBase
{
    private const int W = 1280;
    private const int H = 720;

    [Fact]
    public void ThreePlatesAndAFloatingNumberDrawWithThePinnedPlateInsideTheBorderMargin()
    {
        using var host = StartHost(W, H);
        // Comes before Build, which loads the digit and character templates.
        MarkTemplates.Register();
        var pinned = Build();
        WindowFrame frame;
        using (var run = Open(host, W, H, "Quorvel marks"))
        {
            // A number needs its plate placed first: it starts where the plate's drop root is.
            frame = run.Frames(4, beforeEach: i =>
            {
                if (i == 2)
                    pinned.Manager.CurrentMarks[0].GetComponent<CharacterOnScreenMark>()!.ShowHit(42f, isCritical: true);
            }, png: true);
        }
        Screenshots.Save("marks-1280x720.png", frame.Png);

        // The pinned plate: its part is OffsetInsideScreen (120) inside the right border, the arrow beyond it.
        var main = (Vector2)pinned.Plate.MainPart!.position;
        // 1280 - 120 = 1160, compared to one decimal place.
        Assert.Equal(W - 120f, main.x, 1);
        Assert.InRange(main.y, 90f, H - 90f);
        Assert.True(pinned.Plate.BehindScreenPart!.activeSelf);
        // A box of 160 by 56 is 8,960 pixels, so more than half of it must differ from the
        // background.
        var plate = frame.Region((int)main.x - 80, (int)main.x + 80, (int)main.y - 28, (int)main.y + 28);
        Assert.True(plate.Count(p => p != Background) > 5000, "the pinned plate is drawn");
        // The strip starts where the plate's box ends, at 1240, and runs to the edge: 40 by 28
        // pixels, with over 100 in the arrow's colour.
        var arrow = frame.Region((int)main.x + 80, W, (int)main.y - 14, (int)main.y + 14);
        Assert.True(arrow.Count(IsArrow) > 100, "its arrow is drawn beside it");
        // The last four columns must stay pure background, so neither the arrow nor the scene may
        // reach the edge at this height.
        var border = frame.Region(W - 4, W, (int)main.y - 40, (int)main.y + 40);
        Assert.All(border, p => Assert.Equal(Background, p));
        Assert.True(frame.Pixels.Distinct().Count() > 20);
    }

    private static (OnScreenMarksManager Manager, CharacterOnScreenMark Plate) Build()
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.backgroundColor = Background;
        camera.transform.position = new Vector3(0f, 3f, -6f);
        camera.transform.LookAt(new Vector3(0f, 1f, 6f));
        var floor = GameObject.CreatePrimitive(PrimitiveType.Cube);
        floor.transform.position = new Vector3(0f, -0.5f, 8f);
        floor.transform.localScale = new Vector3(20f, 1f, 20f);
        // The third place is 14 units ahead of the camera but 40 to the right, about 70 degrees
        // off its axis. It is out of view to the side, not behind the camera, which pins its plate
        // at the right.
        Vector3[] places = [new(-2.5f, 0.5f, 6f), new(2f, 0.5f, 9f), new(40f, 0.5f, 8f)];
        foreach (var place in places)
            GameObject.CreatePrimitive(PrimitiveType.Cube).transform.position = place;

        var canvas = UiBuilder.Canvas("Hud");
        var layer = canvas.Node("Marks").AddAndGet<CanvasGroup>();
        var manager = canvas.Node("Manager").AddAndGet<OnScreenMarksManager>(m => (m.RootCanvas, m.EnableSortByDistance) = (layer, true));
        var digits = canvas.Node("Digits").AddAndGet<DigitsManager>(d => d.Template = MarkTemplates.Load<Digit>(MarkTemplates.DigitPath));
        var template = MarkTemplates.Load<CharacterOnScreenMark>(MarkTemplates.CharacterPath);
        manager.Init(camera, canvas.Get<Canvas>(), [template]);

        CharacterOnScreenMark? last = null;
        string[] names = ["Vex", "Orla", "Brakk"];
        for (var i = 0; i < places.Length; i++)
        {
            // Declared inside the loop so that each plate's delegate captures its own point; one
            // shared variable would send all plates to the last place. The height is 0.5 + 1.2 =
            // 1.7, above the cube's top at 1.
            var anchor = places[i] + new Vector3(0f, 1.2f, 0f);
            var plate = manager.CreateMark(template, new OnScreenMarkParams(() => anchor, null, null, false), true);
            plate.Prepare(digits, isOwn: i == 0);
            plate.SetNickname(names[i]);
            // Health falls by plate: 100, 70 and 40 out of 100.
            plate.InitHealth(100f - 30f * i, 100f);
            plate.UpdateGems(i);
            plate.UpdatePower(i + 1);
            last = plate;
        }
        return (manager, last!);
    }

    /// <summary>
    /// Yellow: strong red and green with little blue, which keeps white and grey pixels out of the
    /// count.
    /// </summary>
    private static bool IsArrow(Color32 p) => p.r > 200 && p.g > 170 && p.b < 120;
}
