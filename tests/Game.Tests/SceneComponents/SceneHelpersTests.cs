/*
 * Exercises small scene components by running them in a real engine loop and reading what they
 * leave behind. The constructor prepares a data folder, empty preferences and a current loop, in
 * that order, and disposal releases the folder scope after each test. Time passes in steps of a
 * sixtieth of a second, so waits are checked by counting frames just short of and just past the
 * limit. Sound runs on a separate path: clips advance as a test mixes samples by hand, and the
 * loop must then be stepped for components to react. Components that read their fields on being
 * enabled are set up on an inactive object, which is activated last.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Input;
using Engine.Mathematics;
using Engine.Physics.Components;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;
using Game.Tests.BFTools;
using Soldier;
using global::SceneComponents.Layout;
using global::SceneComponents.Toys;
using global::SceneComponents.Utilities;

namespace Game.Tests.SceneComponents;

/// <summary>The small helpers that scenes carry: timed removal, the batching flag, texture regions, the playable area, snapshots, layouts and toys.</summary>
[Collection(DataFolderCollection.Name)]
public sealed class SceneHelpersTests : IDisposable
{
    /// <summary>
    /// Sixty steps make one second; the frame counts in the tests are to be read that way, for
    /// example 30 steps for half a second.
    /// </summary>
    private const float Frame = 1f / 60;
    /// <summary>
    /// Created before the constructor body runs, which needs its path, and released in Dispose.
    /// </summary>
    private readonly DataFolderScope _data = new();
    private readonly EngineLoop _loop = new(new ManualClock(), new Random(3));

    /// <summary>
    /// An empty JSON object is written and then loaded, so preferences set by an earlier test are
    /// not seen here. The file must be in place before the load.
    /// </summary>
    public SceneHelpersTests()
    {
        Directory.CreateDirectory(_data.DataPath);
        File.WriteAllText(PlayerPrefs.path, "{}");
        PlayerPrefs.Load();
        _loop.MakeCurrent();
    }

    /// <summary>
    /// xUnit calls this after each test case, also after a failed one.
    /// </summary>
    public void Dispose() => _data.Dispose();

    private Scene Scene => _loop.Scenes.ActiveScene;

    [Fact]
    public void A_destroyer_of_no_lifetime_removes_its_object_at_once_and_one_that_disables_counts_again_when_enabled()
    {
        // As a scene stores them: the values are in place before the objects are first enabled.
        var gone = Scene.CreateObject("Shell");
        // Held inactive while the fields are filled in; adding the component to an active object
        // would enable it with its default lifetime.
        gone.SetActive(false);
        gone.AddComponent<Destroyer>()._destroyTime = 0f;
        var shown = Scene.CreateObject("Countdown");
        shown.SetActive(false);
        var countdown = shown.AddComponent<Destroyer>();
        (countdown._destroyTime, countdown.Disable) = (0.5f, true);
        gone.SetActive(true);
        shown.SetActive(true);
        _loop.Step(Frame);
        Assert.True(gone.IsDestroyed);

        // With the step above this makes 31 frames, just past the 0.5 s lifetime, and the object
        // is switched off rather than destroyed.
        _loop.Step(30, Frame);
        Assert.False(shown.ActiveSelf);
        shown.SetActive(true);
        // Enabling puts the full time back. After 20 frames (0.33 s) the object is still shown,
        // and after 40 (0.67 s) it is hidden again, so the second count starts from the beginning.
        Assert.Equal(0.5f, countdown.destroyTime);
        _loop.Step(20, Frame);
        Assert.True(shown.ActiveSelf);
        _loop.Step(20, Frame);
        Assert.False(shown.ActiveSelf);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_batcher_marks_its_object_batched_a_second_after_start_unless_batching_is_held_off(bool noStaticBatch, bool batched)
    {
        // The setting is stored before the component exists, so it is in place whenever the
        // component reads it.
        PlayerPrefs.SetBool(StaticBatcher.NoStaticBatchSetting, noStaticBatch);
        var batcher = Scene.CreateObject("Custom Map").AddComponent<StaticBatcher>();
        // 55 frames are 0.92 s, short of the one-second wait; the ten more below reach 1.08 s.
        _loop.Step(55, Frame);
        Assert.False(batcher.Batched);
        _loop.Step(10, Frame);

        Assert.Equal(batched, batcher.Batched);
    }

    /// <summary>
    /// A region entry must hold one region per material slot. "Crates" has two for two slots and is
    /// applied; "Barrels" has one for two slots and is passed over whole.
    /// </summary>
    [Fact]
    public void Texture_regions_reach_only_the_slots_that_need_them_and_a_mismatched_entry_changes_nothing()
    {
        MeshRenderer Renderer(string name)
        {
            var renderer = Scene.CreateObject(name).AddComponent<MeshRenderer>();
            renderer.Materials = [new Material("Atlas"), new Material("Atlas")];
            return renderer;
        }

        var (fitting, mismatched) = (Renderer("Crates"), Renderer("Barrels"));
        // A copy of the list, taken before the step, so the comparison is with the materials as
        // they were and not with the changed list.
        var shared = fitting.Materials.ToArray();
        var optimizer = Scene.CreateObject("Stage").AddComponent<StageOptimizer>();
        optimizer.rendererPropertyBlocks =
        [
            new() { name = "crates", MR = fitting, TexRegion = [StageOptimizer.RendererPropertyBlocks.WholeTexture, new Vector4(0.5f, 0f, 0.5f, 0.5f)] },
            new() { name = "barrels", MR = mismatched, TexRegion = [new Vector4(0.5f, 0f, 0.5f, 0.5f)] },
        ];
        var barrels = mismatched.Materials.ToArray();
        _loop.Step(Frame);

        // A slot whose region is the whole texture keeps the shared material. The other slot gets
        // a material of its own that carries the region in "_Offset", so other users of the shared
        // one are not affected.
        Assert.Same(shared[0], fitting.Materials[0]);
        Assert.NotSame(shared[1], fitting.Materials[1]);
        Assert.Equal(new Vector4(0.5f, 0f, 0.5f, 0.5f), fitting.Materials[1].GetVector("_Offset"));
        Assert.Equal(barrels, mismatched.Materials);
    }

    /// <summary>
    /// The outline fills a 4 × 4 square except for the quarter where x and z both exceed 2. The
    /// point (3, 3) lies in that notch, so a test against the bounding box alone would wrongly take
    /// it as inside.
    /// </summary>
    [Theory]
    // x, z: inside the L-shaped outline?
    [InlineData(1f, 1f, true)]
    [InlineData(3f, 1f, true)]
    [InlineData(3f, 3f, false)]
    [InlineData(1f, 3f, true)]
    [InlineData(-1f, 1f, false)]
    [InlineData(1f, 5f, false)]
    public void The_playable_area_holds_points_inside_its_outline_seen_from_above(float x, float z, bool inside)
    {
        var area = Scene.CreateObject("Map").AddComponent<ChildMeshFilterRemover>();
        // The corners' heights differ on purpose of the case, 9 and 0, and the point is tested at
        // 100: y must play no part.
        area.PlayableArea = [new(0, 9, 0), new(4, 9, 0), new(4, 0, 2), new(2, 0, 2), new(2, 0, 4), new(0, 0, 4)];

        Assert.Equal(inside, area.ObjectInPlayableArea(new Vector3(x, 100f, z)));
        // An area with no outline holds no point, not even the origin.
        Assert.False(Scene.CreateObject("Empty").AddComponent<ChildMeshFilterRemover>().ObjectInPlayableArea(Vector3.Zero));
    }

    [Fact]
    public void A_snapshot_puts_back_the_active_state_it_recorded()
    {
        var panel = new SceneObject("Account Panel");
        var (form, notice) = (new SceneObject("Form", panel.Transform), new SceneObject("Notice", panel.Transform));
        notice.SetActive(false);
        // The states are recorded as the component is added, with no frame in between: form
        // active, notice inactive. Both are flipped afterwards.
        var snapshot = panel.AddComponent<GOActiveStateSnapshot>();
        notice.SetActive(true);
        form.SetActive(false);
        // Added after the recording, so the snapshot holds no state for it and restoring must
        // leave it inactive.
        var later = new SceneObject("Later", panel.Transform);
        later.SetActive(false);

        snapshot.RestoreState();
        Assert.Equal((true, false, false), (form.ActiveSelf, notice.ActiveSelf, later.ActiveSelf));
    }

    /// <summary>
    /// The two counted children span 0 to 2 on each axis, centred on 1. A target scale of 2 gives a
    /// box from -1 to 3, so the corner child goes from 0 to -1 at factor 1 and half that way, to
    /// -0.5, at factor 0.5.
    /// </summary>
    [Theory]
    // factor: where the child at the initial box's lower corner goes
    [InlineData(0f, 0f)]
    [InlineData(1f, -1f)]
    [InlineData(0.5f, -0.5f)]
    public void The_layout_scaler_moves_children_towards_their_places_in_the_target_box_leaving_out_the_omitted(float factor, float expected)
    {
        var root = Scene.CreateObject("Layout");
        SceneObject Child(string name, Vector3 at, Transform parent)
        {
            var child = new SceneObject(name, parent);
            child.Transform.Position = at;
            // The colliders are a thousandth wide, so the measured box nearly equals the span of
            // the positions; the tolerance of 0.01 below covers the rest.
            child.AddComponent<BoxCollider>().Size = Vector3.One * 0.001f;
            return child;
        }

        var corner = Child("Corner", Vector3.Zero, root.Transform);
        Child("Far", new Vector3(2f, 2f, 2f), root.Transform);
        var omitted = Child("Omitted", new Vector3(10f, 10f, 10f), root.Transform);
        var scaler = root.AddComponent<BoundingBoxScaler>();
        scaler.ObjectsToOmit = [omitted.Transform];
        _loop.Step(Frame);
        // Measures the starting box, so the children must be placed and the omitted list filled
        // before this call.
        scaler.Init();
        scaler.targetScale = new Vector3(2f);
        scaler.Scale();
        scaler.scaleFactor = factor;
        // Scaling again with a new factor must work from the starting places: the expected
        // position depends on the last factor alone, not on the earlier call.
        scaler.Scale();

        Assert.Equal(expected, corner.Transform.Position.X, 0.01f);
        Assert.Equal(new Vector3(10f), omitted.Transform.Position);
        // The omitted child at 10 would have stretched the box to about 10, so a size of 2 shows
        // that it is left out of the measuring as well as the moving.
        Assert.Equal(2f, scaler.initialBounds.Size.X, 0.01f);
    }

    [Fact]
    public void A_magnet_pulls_a_caught_tagged_body_for_good_and_never_an_untagged_one()
    {
        var magnet = Scene.CreateObject("Magnet");
        magnet.Transform.Position = new Vector3(0f, 1f, 0f);
        magnet.AddComponent<SphereCollider>().IsTrigger = true;
        // Both bodies start 1 m from the centre, inside this 2 m trigger, so the tag alone decides
        // which of them is caught.
        magnet.GetComponent<SphereCollider>()!.Radius = 2f;
        var pull = magnet.AddComponent<Magnet>();
        Rigidbody Body(string name, Vector3 at, string tag)
        {
            var body = Scene.CreateObject(name);
            body.Tag = tag;
            body.Transform.Position = at;
            body.AddComponent<SphereCollider>().Radius = 0.2f;
            var rigid = body.AddComponent<Rigidbody>();
            // Without gravity a body that is not pulled keeps a velocity of exactly zero, which
            // the last assertion relies on.
            rigid.UseGravity = false;
            return rigid;
        }

        var tagged = Body("Bolt", new Vector3(1f, 1f, 0f), Magnet.MagnetableTag);
        var untagged = Body("Stone", new Vector3(-1f, 1f, 0f), "Untagged");
        _loop.Step(10, Frame);

        Assert.Same(tagged, pull.CaughtObject);
        // Thrown out of the trigger, the bolt is still pulled back.
        tagged.Transform.Position = new Vector3(6f, 1f, 0f);
        // At x = 6 the bolt is 6 m from the magnet, outside the trigger. A negative x velocity
        // shows that the pull goes on from the remembered body, not from contact.
        _loop.Step(2, Frame);
        Assert.True(tagged.Velocity.X < 0f);
        Assert.Equal(Vector3.Zero, untagged.Velocity);
    }

    /// <summary>
    /// The position along the line is not limited to the stretch between the two points, so a point
    /// at x = 3 maps to 3 and not to the end at 1.
    /// </summary>
    [Theory]
    // P, expected closest point on the line through (0,0,0) and (1,0,0)
    [InlineData(0.5f, 2f, 0f, 0.5f)]
    [InlineData(3f, 0f, 0f, 3f)]
    [InlineData(-2f, 1f, 1f, -2f)]
    public void The_closest_point_lies_on_the_whole_line_even_past_its_ends(float px, float py, float pz, float qx) =>
        Assert.Equal(new Vector3(qx, 0f, 0f), PlaneAutoTiltTest.ClosestPointOnLine(Vector3.Zero, Vector3.UnitX, new Vector3(px, py, pz)));

    [Fact]
    public void The_demo_camera_first_flies_towards_negative_z_and_turns_back_at_its_ends()
    {
        var turret = Scene.CreateObject("Turret");
        turret.Transform.Position = new Vector3(0f, 0f, 500f);
        var cam = Scene.CreateObject("Camera").AddComponent<Cam>();
        cam.speed = 600f;
        // The first step turns the speed's sign, so a positive setting starts the flight towards
        // negative z. One frame at 600 covers 10 units.
        _loop.Step(Frame);
        Assert.Equal(-600f, cam.speed);
        Assert.True(cam.Transform.Position.Z < 0f);
        _loop.Step(20, Frame);

        Assert.Equal(600f, cam.speed);
        // The test never assigns this field; the component finds the turret for itself.
        Assert.Same(turret, cam.AudioSource);
    }

    [Fact]
    public void Water_float_and_an_empty_scatter_leave_what_they_should()
    {
        var buoy = Scene.CreateObject("Buoy");
        buoy.Transform.Position = new Vector3(3f, 2f, 4f);
        buoy.AddComponent<WaterFloat>();
        var template = Scene.CreateObject("Tree");
        var scatter = new SceneObject("Scatter");
        // Inactive until the template and the count of 0 are set, so the scatter does not start
        // with its defaults.
        scatter.SetActive(false);
        var demo = scatter.AddComponent<InitDemo_1>();
        (demo.Prefabs, demo.PrefabNum) = ([template], 0);
        scatter.SetActive(true);
        _loop.Step(Frame);

        // The height is set to 15.5 whatever it was, while x and z are kept.
        Assert.Equal(new Vector3(3f, 15.5f, 4f), buoy.Transform.Position);
        Assert.Single(_loop.Scenes.ActiveScene.RootObjects, o => o.Name == "Tree");
    }

    // An audio engine whose mix the test pulls by hand, so that a sound ends when the test has mixed its length.
    private readonly AudioEngine _audio = new(48000) { HasOutputDevice = true };

    /// <summary>
    /// Advances the playing sounds by the given time. The buffer holds two samples per frame, one
    /// for each stereo channel, so 0.2 s at 48000 needs 9600 × 2 = 19200 values.
    /// </summary>
    private void MixSeconds(float seconds)
    {
        _audio.Update(0f);
        _audio.Render(new float[(int)(seconds * _audio.SampleRate) * 2]);
    }

    /// <summary>
    /// 4800 mono samples at 48000 a second last a tenth of a second. Even at the lowest pitch
    /// tested, 0.8, that becomes 0.125 s, so mixing 0.2 s plays the clip to its end.
    /// </summary>
    private static AudioClip Tenth(string name) => AudioClip.FromSamples(name, new float[4800], 1, 48000);

    /// <summary>
    /// Builds the object inactive and activates it last, so the action, delay and clips are in
    /// place when the sound script is first enabled. A clip count of 0 gives an empty list, which
    /// must not fail.
    /// </summary>
    private (SceneObject Shell, MultiSoundScript Sound, AudioSource Source) SoundObject(MultiSoundScript.PlayedAction action, int clips, float delay = 0f)
    {
        var shell = Scene.CreateObject("Shell");
        shell.SetActive(false);
        var source = shell.AddComponent<AudioSource>();
        var sound = shell.AddComponent<MultiSoundScript>();
        (sound.audioSource, sound.playedAction, sound.Delay, sound.DisableTime) = (source, action, delay, 0.5f);
        sound.Clips = [.. Enumerable.Range(0, clips).Select(i => Tenth("Clink " + i))];
        (sound.PitchThis, sound.PitchRange) = (true, 0.2f);
        shell.SetActive(true);
        return (shell, sound, source);
    }

    [Theory]
    // what is left of the object once its sound has played: destroyed, still active, still with its audio source
    [InlineData(MultiSoundScript.PlayedAction.DestroyOnPlayed, 2, true, true, true)]
    [InlineData(MultiSoundScript.PlayedAction.DisableAudio, 2, false, true, false)]
    [InlineData(MultiSoundScript.PlayedAction.DisabledOnPlayed, 2, false, false, true)]
    // Without clips nothing plays, yet the object still hides itself after its time.
    [InlineData(MultiSoundScript.PlayedAction.DisabledOnPlayed, 0, false, false, true)]
    public void A_spawned_sound_plays_one_of_its_clips_and_then_leaves_what_its_action_says(
        MultiSoundScript.PlayedAction action, int clips, bool destroyed, bool active, bool keepsSource)
    {
        var (shell, sound, source) = SoundObject(action, clips);
        _loop.Step(Frame);
        if (clips > 0)
        {
            Assert.Contains(source.Clip, sound.Clips);
            // The pitch is drawn within the range of 0.2 around 1, so any value from 0.8 to 1.2 is
            // right.
            Assert.InRange(source.Pitch, 0.8f, 1.2f);
            Assert.True(source.IsPlaying);
        }
        else
            Assert.False(source.IsPlaying);
        Assert.True(shell.ActiveSelf);

        MixSeconds(0.2f);
        // 40 frames are 0.67 s, past the 0.5 s disable time, so actions that wait for that time
        // are finished as well as those that wait for the sound to end.
        _loop.Step(40, Frame);

        Assert.Equal(destroyed, shell.IsDestroyed);
        // A destroyed object is not asked for its components; the active state and the source are
        // compared for the surviving ones.
        if (!destroyed)
            Assert.Equal((active, keepsSource), (shell.ActiveSelf, EngineObject.Exists(shell.GetComponent<AudioSource>())));
    }

    [Fact]
    public void A_delayed_sound_waits_before_it_plays_and_its_object_outlives_the_wait()
    {
        var (shell, _, source) = SoundObject(MultiSoundScript.PlayedAction.DestroyOnPlayed, 1, delay: 0.3f);
        // 12 frames are 0.2 s, inside the 0.3 s delay, and the eight below bring it to 0.33 s. A
        // silent source during the wait must not be taken for a sound that has ended, or the
        // object would be destroyed before it played.
        _loop.Step(12, Frame);
        Assert.False(source.IsPlaying);
        Assert.False(shell.IsDestroyed);
        _loop.Step(8, Frame);
        Assert.True(source.IsPlaying);

        MixSeconds(0.2f);
        _loop.Step(6, Frame);
        Assert.True(shell.IsDestroyed);
    }

    [Theory]
    // the source set: text, image, raw image, text field; with visibility copied, the source is switched off first
    [InlineData("text", false)]
    [InlineData("image", false)]
    [InlineData("raw", true)]
    [InlineData("field", true)]
    public void A_copy_shows_what_its_first_source_shows_and_with_visibility_whether_it_shows(string kind, bool copyVisibility)
    {
        var picture = new Texture2D(2, 2, "Badge");
        var from = Scene.CreateObject("Source");
        var mirror = Scene.CreateObject("Mirror");
        // The copy is set up while inactive, because activating it already copies once: the
        // assertions after activation run without a frame being stepped.
        mirror.SetActive(false);
        var text = mirror.AddComponent<Text>();
        var image = mirror.AddComponent<Image>();
        var copy = mirror.AddComponent<CopyUI>();
        copy.CopyVisibility = copyVisibility;
        Component source;
        switch (kind)
        {
            case "text":
                source = copy.OtherText = from.AddComponent<Text>();
                copy.OtherText.Content = "Round 3";
                break;
            case "image":
                source = copy.OtherImage = from.AddComponent<Image>();
                (copy.OtherImage.Sprite, copy.OtherImage.FillAmount) = (picture, 0.25f);
                break;
            case "raw":
                source = copy.OtherRawImage = from.AddComponent<Image>();
                copy.OtherRawImage.Sprite = picture;
                break;
            default:
                source = copy.OtherTextField = from.AddComponent<InputField>();
                copy.OtherTextField.Text = "Round 3";
                break;
        }
        // With visibility copied the source starts switched off, so a target that stays on would
        // be noticed.
        source.Enabled = !copyVisibility;
        mirror.SetActive(true);

        bool textCopied = kind is "text" or "field";
        Assert.Equal(textCopied ? "Round 3" : "", text.Content);
        Assert.Equal(textCopied ? null : picture, image.Sprite);
        Assert.Equal(kind == "image" ? 0.25f : 1f, image.FillAmount);
        // Visibility goes just to the component that receives the content. For "raw" the image is
        // switched off and the text stays on; for "field" it is the other way round.
        Assert.Equal(!copyVisibility || !textCopied, text.Enabled);
        Assert.Equal(!copyVisibility || textCopied, image.Enabled);

        // Switching the source back on must reach the copy within one frame, which shows that
        // copying goes on after activation.
        source.Enabled = true;
        _loop.Step(Frame);
        Assert.True(text.Enabled && image.Enabled);
    }

    [Fact]
    public void The_turrets_flashes_stay_off_while_it_is_silent_and_blink_in_turn_while_it_fires()
    {
        Light Flash(string name)
        {
            var light = Scene.CreateObject(name).AddComponent<Light>();
            light.Type = LightType.Point;
            return light;
        }
        var (first, second) = (Flash("Fire1"), Flash("Fire2"));
        var turret = Scene.CreateObject("Turret");
        var gun = turret.AddComponent<AudioSource>();
        // Five seconds of clip, so that the one second watched below fits well inside it.
        gun.Clip = AudioClip.FromSamples("Burst", new float[48000 * 5], 1, 48000);
        turret.AddComponent<Fire>();

        // The fixed steps draw until one starts the sound; before, both lights are held off from the first fixed step.
        var states = new HashSet<(bool, bool)>();
        // The start is drawn at random, so the loop waits up to 600 frames (10 s) and stops early
        // once the gun sounds; the assertion after it fails if that never happens.
        for (int i = 0; i < 600 && !gun.IsPlaying; i++)
        {
            _loop.Step(Frame);
            // The very first frame is exempt, since the lights are held off from the first fixed
            // step and not before it.
            if (!gun.IsPlaying && i > 0)
                Assert.False(first.Enabled || second.Enabled);
        }
        Assert.True(gun.IsPlaying);
        for (int i = 0; i < 60; i++)
        {
            _loop.Step(Frame);
            states.Add((first.Enabled, second.Enabled));
        }
        // Frames in which both lights agree are left out. Of the rest both orders must appear,
        // sorted with false before true, so neither light may be the sole one to blink.
        Assert.Equal(new[] { (false, true), (true, false) }, states.Where(s => s.Item1 != s.Item2).Order());

        gun.Stop();
        _loop.Step(3, Frame);
        Assert.False(first.Enabled || second.Enabled);
    }

    [Fact]
    public void The_turret_demo_faces_the_listener_and_hides_the_pointer()
    {
        // Never handed to a component, yet its cursor state is what the mouse lock must change; it
        // therefore has to exist before the step.
        var input = new InputSystem();
        var ears = Scene.CreateObject("Ears");
        ears.AddComponent<AudioListener>();
        ears.Transform.Position = new Vector3(10f, 0f, 0f);
        var turret = Scene.CreateObject("Turret");
        turret.AddComponent<Look>();
        turret.AddComponent<MouseLock>();
        _loop.Step(Frame);

        // The listener is 10 m along x from the turret at the origin, so facing it means a forward
        // of +x.
        Assert.True(Vector3.Distance(Vector3.UnitX, turret.Transform.Forward) < 1e-4f);
        Assert.Equal(CursorLockMode.Locked, input.CursorLockState);
    }

    [Fact]
    public void Bone_offsets_turn_the_posed_hips_hands_and_feet_afresh_each_pass_without_adding_up()
    {
        var figure = Scene.CreateObject("Figure");
        SoldierSkeleton.Build(figure);
        // The clip swings the left hand about x; the other bones keep their rest pose.
        var clip = new AnimationClip("Wave") { IsLooping = true, Length = 1f }
            .SetCurve(SoldierSkeleton.PathOf(SoldierSkeleton.HandL), AnimatedProperty.LocalEulerX, AnimationCurve.Linear(0f, 0f, 1f, 60f));
        var controller = new AnimatorController("Figure");
        controller.AddLayer("Base").AddState(clip.Name, clip);
        var animator = figure.AddComponent<Animator>();
        animator.Controller = controller;
        var offset = figure.AddComponent<RotationOffset>();
        (offset.bodyOffset, offset.leftHandOffset, offset.rightFootOffset) = (new Vector3(0f, 30f, 0f), new Vector3(0f, 0f, 20f), new Vector3(10f, 0f, 0f));
        Transform Bone(string name) => animator.GetBoneTransform(name)!;
        // Read before any step, while the bones are still in their rest pose; the expected
        // rotations are these angles plus the offsets.
        var rest = SoldierSkeleton.Bones.ToDictionary(b => b.Name, b => Maths.ToEuler(Bone(b.Name).LocalRotation));

        // 30 passes with an offset of 30 degrees would turn the hips by 900 if they added up; the
        // expected turn is still 30.
        _loop.Step(30, Frame);

        // A rotation and its negated quaternion are the same turn, so the dot product is compared
        // by size. Above 0.9999 the two differ by less than about 1.6 degrees.
        static void Near(Vector3 expected, Quaternion actual) =>
            Assert.True(Quaternion.Dot(Maths.Euler(expected), actual) is var d && MathF.Abs(d) > 0.9999f, $"{Maths.ToEuler(actual)} is not {expected}");
        Near(rest[SoldierSkeleton.Hips] + new Vector3(0f, 30f, 0f), Bone(SoldierSkeleton.Hips).LocalRotation);
        Near(rest[SoldierSkeleton.FootR] + new Vector3(10f, 0f, 0f), Bone(SoldierSkeleton.FootR).LocalRotation);
        Near(rest[SoldierSkeleton.FootL], Bone(SoldierSkeleton.FootL).LocalRotation);
        // Half a second into the clip the hand is at 30 degrees about x, and turned 20 about z over that.
        var hand = Maths.ToEuler(Bone(SoldierSkeleton.HandL).LocalRotation);
        // The clip never touches z, so these 20 degrees come from the offset. The range for x is
        // wider because it depends on the exact clip time reached.
        Assert.InRange(hand.Z, 19.9f, 20.1f);
        Assert.InRange(hand.X, 28f, 32f);

        // With the offset off, one more animated pass must bring the hand's z back to about 0, so
        // nothing of the earlier turns remains in the bone.
        offset.Enabled = false;
        _loop.Step(Frame);
        Assert.InRange(Maths.ToEuler(Bone(SoldierSkeleton.HandL).LocalRotation).Z, -0.1f, 0.1f);
    }
}
