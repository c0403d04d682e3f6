/*
 * Fills an empty scene with fixed objects and a chosen number of ragdolls. Build makes the physics
 * component first, because ground, boxes and ragdolls put their bodies in its world; lights,
 * fountain, camera and interface do without it. Static things get a drawn mesh and a matching
 * collider through StaticBox, while ragdolls are left to RagdollFigure. Several positions depend
 * on one another, such as the flask and the fountain on top of boxes, so moving a box means moving
 * what stands on it.
 */
using System.Numerics;
using Dollbridge.Engine.Cameras;
using Dollbridge.Engine.Physics;
using Dollbridge.Engine.Rendering;
using Dollbridge.Engine.Scenes;
using Dollbridge.Engine.UI;

namespace Dollbridge.App.TestScene;

/// <summary>
/// Builds the test scene in code: a tiled ground, a few boxes, a crowd of ragdolls, a shadow-casting sun, two point
/// lights, a particle fountain, developer lines, a camera, a text label and a button. The window smoke test and the performance runs
/// use it.
/// </summary>
public sealed class TestSceneBuilder(int ragdolls)
{
    public const string SceneName = "Test scene";
    public const string ButtonName = "Test button";
    public const string LabelText = "Dollbridge test scene";

    /// <summary>
    /// Zero is allowed and gives a scene without ragdolls; a negative count throws when the builder
    /// is constructed.
    /// </summary>
    public int Ragdolls { get; } = ragdolls >= 0 ? ragdolls : throw new ArgumentOutOfRangeException(nameof(ragdolls));

    /// <summary>
    /// The lights are built before the interface because LampSwitch collects the point lights only
    /// once, in its OnCreation, and would miss lamps added later.
    /// </summary>
    public void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var physics = scene.CreateObject("Physics").AddComponent<TestScenePhysics>();
        BuildGround(scene, physics);
        BuildBoxes(scene, physics);
        BuildRagdolls(scene, physics);
        BuildLights(scene);
        BuildFountain(scene);
        BuildCamera(scene);
        BuildInterface(scene);
    }

    /// <summary>The label's panel in canvas units (the canvas is 1280 × 720, so at that window size these are pixels).</summary>
    public static readonly (float X, float Y, float Width, float Height) LabelPanel = (24, 24, 440, 64);

    private static void BuildInterface(Scene scene)
    {
        var canvasObject = scene.CreateObject("Canvas");
        var canvas = canvasObject.AddComponent<ScreenCanvas>();
        canvas.referenceWidth = 1280;
        canvas.referenceHeight = 720;
        canvasObject.AddComponent<UiEventDispatcher>();

        // Both anchors are the same corner, so the panel keeps its fixed size and LabelPanel gives
        // its offset from that corner directly.
        var panel = Rect(scene, canvasObject, "Label panel", new Vector2(0, 0), new Vector2(0, 0),
            new Vector2(LabelPanel.X, LabelPanel.Y), new Vector2(LabelPanel.Width, LabelPanel.Height));
        var panelImage = panel.AddComponent<Image>();
        panelImage.sprite = "panel";
        // Lets pointer events pass, since the panel is only a background.
        panelImage.catchesPointer = false;
        // Anchors from zero to one with no size of its own stretch the label over the whole panel.
        var label = Rect(scene, panel, "Label", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).AddComponent<TextLabel>();
        label.text = LabelText;
        label.fontSize = 30;
        label.color = Color.White;

        // Anchor and pivot are both the far corner, so the offset of -32 leaves a margin of 32
        // units on two sides. LampSwitch looks up the Button and its image on this object, so they
        // are added before it.
        var button = Rect(scene, canvasObject, ButtonName, new Vector2(1, 1), new Vector2(1, 1),
            new Vector2(-32, -32), new Vector2(150, 150), pivot: new Vector2(1, 1));
        button.AddComponent<Image>().sprite = LampSwitch.OnSprite;
        button.AddComponent<Button>();
        button.AddComponent<LampSwitch>();

        // Centred by an anchor and pivot of 0.5 across, so a change of width spreads evenly to
        // both sides.
        var hint = Rect(scene, canvasObject, "Hint", new Vector2(0.5f, 1), new Vector2(0.5f, 1),
            new Vector2(0, -20), new Vector2(900, 64), pivot: new Vector2(0.5f, 1)).AddComponent<TextLabel>();
        hint.text = "Space or the button switches the lamps\nEsc pauses, F11 toggles fullscreen";
        hint.fontSize = 24;
        hint.outline = true;
        hint.outlineColor = Color.FromBytes(20, 24, 36);
    }

    /// <summary>
    /// Creates a child with an anchored rectangle and returns the object, so that the caller can
    /// add its picture or text. Without a pivot the rectangle is placed by its zero corner.
    /// </summary>
    private static SceneObject Rect(Scene scene, SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax,
        Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var obj = scene.CreateObject(name, parent.Transform);
        var rect = obj.AddComponent<AnchoredRect>();
        rect.anchorMin = anchorMin;
        rect.anchorMax = anchorMax;
        rect.pivot = pivot ?? Vector2.Zero;
        rect.anchoredPosition = position;
        rect.size = size;
        return obj;
    }

    private static void BuildGround(Scene scene, TestScenePhysics physics)
    {
        var ground = scene.CreateObject("Ground");
        ground.IsStatic = true;
        // Half the slab's thickness of 0.5 below zero, so the ground's surface is at height 0, on
        // which the other heights here rely.
        ground.Transform.LocalPosition = new Vector3(0, -0.25f, 0);
        var renderer = ground.AddComponent<MeshRenderer>();
        renderer.mesh = MeshShape.Box;
        renderer.size = new Vector3(40, 0.5f, 40);
        var material = new Material("Ground") { Color = Color.FromBytes(170, 196, 150), MainTexture = "tiles" };
        // Twenty repeats over 40 units make a tile 2 units wide.
        material.MainTextureScale = new Vector2(20, 20);
        renderer.sharedMaterial = material;
        StaticBox(physics, ground.Transform, renderer.size);
    }

    /// <summary>
    /// Reads position and rotation at the time of the call, so the transform must be set before it;
    /// the transform's scale is not used.
    /// </summary>
    private static void StaticBox(TestScenePhysics physics, Transform at, Vector3 size) =>
        physics.World.CreateBody(BodyMotion.Static, at.Position, at.Rotation).Attach(new PhysicsBoxCollider { Size = size });

    /// <summary>
    /// The centre heights are half the box heights, 0.75 for a box 1.5 high, so the boxes stand on
    /// the ground. Keep the two in step when changing a size.
    /// </summary>
    private static void BuildBoxes(Scene scene, TestScenePhysics physics)
    {
        (Vector3 At, Vector3 Size, Color Colour, float Yaw)[] boxes =
        [
            (new Vector3(-4.5f, 0.75f, 2f), new Vector3(1.5f, 1.5f, 1.5f), Color.FromBytes(224, 96, 72), 20f),
            (new Vector3(4f, 1f, 3f), new Vector3(1.2f, 2f, 1.2f), Color.FromBytes(72, 132, 224), -15f),
            (new Vector3(-2f, 0.4f, 5.5f), new Vector3(2.4f, 0.8f, 1f), Color.FromBytes(240, 200, 64), 5f),
            (new Vector3(2.5f, 0.5f, -2.5f), new Vector3(1f, 1f, 1f), Color.FromBytes(120, 200, 120), 40f),
        ];
        for (var i = 0; i < boxes.Length; i++)
        {
            var box = scene.CreateObject($"Box {i + 1}");
            box.IsStatic = true;
            box.Transform.LocalPosition = boxes[i].At;
            box.Transform.LocalEulerAngles = new Vector3(0, boxes[i].Yaw, 0);
            var renderer = box.AddComponent<MeshRenderer>();
            renderer.size = boxes[i].Size;
            renderer.sharedMaterial = new Material($"Box {i + 1}") { Color = boxes[i].Colour };
            StaticBox(physics, box.Transform, renderer.size);
        }

        // A model file on the red box.
        var flask = scene.CreateObject("Flask");
        // The red box is centred at 0.75 and 1.5 high, so its top is at 1.5. The flask gets no
        // collider.
        flask.Transform.LocalPosition = new Vector3(-4.5f, 1.5f, 2f);
        flask.Transform.LocalScale = new Vector3(1.1f);
        var model = flask.AddComponent<MeshRenderer>();
        model.mesh = MeshShape.Model;
        model.modelPath = "models/flask.obj";
        model.sharedMaterial = new Material("Flask") { Color = Color.FromBytes(150, 220, 240) };
    }

    private void BuildRagdolls(Scene scene, TestScenePhysics physics)
    {
        // One figure with two materials serves the whole crowd, so the ragdolls share them.
        var figure = new RagdollFigure(physics,
            new Material("Ragdoll") { Color = Color.FromBytes(250, 250, 250) },
            new Material("Ragdoll head") { Color = Color.FromBytes(255, 214, 120) });
        // Turn and tip are drawn from the runtime's generator, two values per ragdoll, so the
        // poses depend on its state at this point.
        var random = scene.Runtime.Random;
        // Rows of ten, a metre apart, dropped from a little above the ground, each turned and tipped its own way.
        for (var i = 0; i < Ragdolls; i++)
        {
            var row = i / 10;
            var column = i % 10;
            // The last row may be short and is centred by its own count: of 23 ragdolls, row 2
            // holds three, at -1, 0 and 1, while a full row runs from -4.5 to 4.5.
            var perRow = Math.Min(10, Ragdolls - row * 10);
            // The drop height cycles through 0.3, 0.7 and 1.1 by row, and the rows go back 1.1
            // apart from Z -1.
            var feet = new Vector3((column - (perRow - 1) * 0.5f) * 1.0f, 0.3f + row % 3 * 0.4f, row * 1.1f - 1f);
            // The ranges are in radians: about 46 degrees to either side for the turn and 20 for
            // the tip.
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.Range(-0.8f, 0.8f));
            var tip = Quaternion.CreateFromAxisAngle(Vector3.UnitX, random.Range(-0.35f, 0.35f));
            // In this product the turn is applied first and the tip second, about the world's X
            // axis, so ragdolls lean along Z whichever way they face.
            figure.Build(scene, $"Ragdoll {i + 1}", feet, tip * turn);
        }
    }

    private static void BuildLights(Scene scene)
    {
        var sun = scene.CreateObject("Sun");
        // The vector is the direction in which the light travels: mostly down, and toward positive
        // X.
        sun.Transform.Rotation = Transform.LookRotation(Vector3.Normalize(new Vector3(0.75f, -1f, 0.25f)), Vector3.UnitY);
        var light = sun.AddComponent<Light>();
        light.kind = LightKind.Directional;
        light.color = Color.FromBytes(255, 244, 224);
        light.intensity = 0.95f;
        light.castShadows = true;

        (Vector3 At, Color Colour)[] lamps =
        [
            (new Vector3(-4.5f, 2.2f, 0.5f), Color.FromBytes(255, 150, 60)),
            (new Vector3(4f, 2.6f, 1.2f), Color.FromBytes(80, 200, 255)),
        ];
        // Point lights matter beyond their looks here: they are the ones LampSwitch finds and
        // toggles.
        for (var i = 0; i < lamps.Length; i++)
        {
            var lamp = scene.CreateObject($"Lamp {i + 1}");
            lamp.Transform.LocalPosition = lamps[i].At;
            var point = lamp.AddComponent<Light>();
            point.kind = LightKind.Point;
            point.color = lamps[i].Colour;
            point.intensity = 1.2f;
            point.range = 5f;
            // A small glowing ball marks the light's position. LampSwitch disables only the light
            // component, so the ball stays visible when the lamp is off.
            var bulb = lamp.AddComponent<MeshRenderer>();
            bulb.mesh = MeshShape.Sphere;
            bulb.radius = 0.12f;
            bulb.castShadows = false;
            bulb.sharedMaterial = new Material($"Bulb {i + 1}") { Color = lamps[i].Colour, Emission = lamps[i].Colour };
        }
    }

    private static void BuildFountain(Scene scene)
    {
        var fountain = scene.CreateObject("Fountain");
        // This is the top of the third box, centred at 0.4 and 0.8 high.
        fountain.Transform.LocalPosition = new Vector3(-2f, 0.8f, 5.5f);
        var effect = fountain.AddComponent<ParticleEffect>();
        // ParticleFountain plays a burst each 0.5 seconds and a particle lives 1.2, so up to three
        // bursts overlap: 72 particles, within the limit of 96. Raising the count or lifetime
        // needs the limit checked again.
        effect.burstCount = 24;
        effect.maxParticles = 96;
        effect.speed = 3.5f;
        effect.spread = 25f;
        effect.lifetime = 1.2f;
        effect.startColor = Color.FromBytes(255, 240, 120);
        effect.endColor = Color.FromBytes(255, 90, 40, 0);
        effect.startSize = 0.12f;
        effect.endSize = 0.04f;
        fountain.AddComponent<ParticleFountain>();

        var axes = scene.CreateObject("Axes");
        // Lifted 0.02 off the ground, so that the X and Z lines do not lie in its surface.
        axes.Transform.LocalPosition = new Vector3(4f, 0.02f, -3f);
        axes.AddComponent<AxisLines>();
    }

    private static void BuildCamera(Scene scene)
    {
        var camera = scene.CreateObject("Camera");
        // Stands behind the scene on negative Z and looks about 27 degrees down, at a point among
        // the first rows of ragdolls.
        camera.Transform.LocalPosition = new Vector3(0, 6.2f, -9.5f);
        camera.Transform.LookAt(new Vector3(0, 0.5f, 1.8f), Vector3.UnitY);
        camera.AddComponent<VirtualCamera>().fieldOfView = 55f;
    }
}
