/*
 * Checks the default key map and the JSON form in which a control's bindings are stored. The map
 * tests build a KeyMappings, read its actions and press a simulated key to see which receivers are
 * called. The storage tests save an action with SaveBindingsToJson and pass the text to
 * BindingSave.Read, which gives a new action, or null when the text holds no usable binding list.
 * Some composites survive that trip and others come back flattened, so code that reads stored keys
 * has to cope with both.
 */
using Controls;
using Engine.Input;
using Newtonsoft.Json.Linq;
using Utilities;

namespace Game.Tests.Scripts.Controls;

public sealed class KeyBindingsTests
{
    [Fact]
    public void The_default_map_holds_the_25_actions_in_order_with_their_94_bindings()
    {
        using var mappings = new KeyMappings();

        // Compares names in sequence, so moving an action within the map fails here just as a
        // missing one does.
        Assert.Equal(KeyMappings.ActionNames, mappings.Select(a => a.Name));
        Assert.Equal(94, mappings.bindings.Count());
        Assert.Equal(["<Keyboard>/w", "<Keyboard>/upArrow"], mappings.KeyBindings.Move.Bindings.Where(b => b.Name == "up").Select(b => b.Path));
        // Bindings are reached by position: index 3 is the fourth one. Inserting a binding ahead
        // of it shifts the position and breaks this check.
        Assert.Equal("<Mouse>/rightButton", mappings.KeyBindings.Aim.Bindings[3].Path);
        Assert.Equal("<Keyboard>/space", mappings.KeyBindings.Jump.Bindings[3].Path);
        Assert.Equal(["<Keyboard>/shift"], mappings.KeyBindings.Sprint.Bindings.Select(b => b.Path));
        Assert.Equal("TwoModifiers", mappings.KeyBindings.CameraMove.Bindings[0].CompositeKind);
    }

    [Fact]
    public void A_receiver_added_twice_hears_each_press_once_and_one_never_added_is_removed_without_harm()
    {
        using var mappings = new KeyMappings();
        var input = new InputSystem();
        var receiver = new JumpCounter();
        mappings.KeyBindings.AddCallbacks(receiver);
        mappings.KeyBindings.AddCallbacks(receiver);
        // This receiver was never added; removing it must neither throw nor unhook the one that
        // was.
        mappings.KeyBindings.RemoveCallbacks(new JumpCounter());
        mappings.KeyBindings.Jump.Enable(input);

        input.Keyboard.SetKey(Key.Space, true);
        input.Update(0.1);

        // One press calls a receiver once for each phase, so 2 is right; had the second
        // AddCallbacks counted, it would be 4.
        Assert.Equal(2, receiver.Calls); // started and performed
    }

    [Fact]
    public void A_rebound_plain_binding_is_saved_as_its_override_and_read_back_as_a_new_action()
    {
        var action = new InputAction();
        action.AddBinding("<Keyboard>/f");
        // The override leaves the binding in its place and changes the path it answers to. The
        // saved text must carry that path, <Keyboard>/g, because the reader gets nothing else to
        // tell it from the default.
        action.ApplyBindingOverride(0, "<Keyboard>/g");

        var json = action.SaveBindingsToJson();
        var entry = Assert.Single(JObject.Parse(json)["bindings"]!);
        // 0 marks a plain binding; the damaged texts tested further down use 1 for the head of a
        // composite.
        Assert.Equal(0, (int)entry["CompositType"]!);
        Assert.Equal("<Keyboard>/g", (string?)entry["path"]);

        var read = BindingSave.Read(json)!;
        Assert.NotSame(action, read);
        Assert.Equal("<Keyboard>/g", Assert.Single(read.Bindings).Path);
    }

    [Fact]
    public void Modifier_composites_come_back_as_composites_and_a_dpad_as_plain_bindings()
    {
        using var mappings = new KeyMappings();

        var camera = BindingSave.Read(mappings.KeyBindings.CameraMove.SaveBindingsToJson())!;
        // One head and three parts: the parts follow their head directly and keep their names and
        // order, which tells the two modifiers from the key.
        Assert.Equal(4, camera.Bindings.Count);
        Assert.Equal("TwoModifiers", camera.Bindings[0].CompositeKind);
        Assert.Equal(["modifier1", "modifier2", "binding"], camera.Bindings.Skip(1).Select(b => b.Name));
        Assert.All(camera.Bindings.Skip(1), b => Assert.True(b.IsPartOfComposite));

        var move = BindingSave.Read(mappings.KeyBindings.Move.SaveBindingsToJson())!;
        Assert.Equal(9, move.Bindings.Count);
        // Neither heads nor parts remain, so after reading, the direction a key stands for can no
        // longer be told from these flags.
        Assert.All(move.Bindings, b => Assert.False(b.IsComposite || b.IsPartOfComposite));
    }

    /// <summary>
    /// Empty text, a missing or null list and text that is not JSON all give null instead of an
    /// exception. The last case is well-formed, but its OneModifier head is followed by one part
    /// where a modifier and a key are needed, so the whole list is refused.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{}")]
    [InlineData("{\"bindings\":null}")]
    [InlineData("not json")]
    [InlineData("{\"bindings\":[{\"CompositType\":1,\"path\":\"OneModifier\"},{\"CompositType\":0,\"path\":\"<Keyboard>/shift\"}]}")]
    public void A_text_without_a_whole_binding_list_leaves_the_slot_as_it_was(string json)
    {
        Assert.Null(BindingSave.Read(json));
    }

    /// <summary>
    /// Counts calls for the jump action. The interface asks for a handler per action, so the others
    /// are present but empty and cannot affect the count.
    /// </summary>
    private sealed class JumpCounter : KeyMappings.IKeyBindingsActions
    {
        public int Calls;

        public void OnJump(InputActionContext context) => Calls++;

        public void OnCameraMove(InputActionContext context) { }
        public void OnMove(InputActionContext context) { }
        public void OnAim(InputActionContext context) { }
        public void OnShoot(InputActionContext context) { }
        public void OnReload(InputActionContext context) { }
        public void OnCrouch(InputActionContext context) { }
        public void OnProne(InputActionContext context) { }
        public void OnSprint(InputActionContext context) { }
        public void OnSwimUp(InputActionContext context) { }
        public void OnSwimDown(InputActionContext context) { }
        public void OnEnterCar(InputActionContext context) { }
        public void OnExitCar(InputActionContext context) { }
        public void OnHeliDown(InputActionContext context) { }
        public void OnHeliUp(InputActionContext context) { }
        public void OnLeanR(InputActionContext context) { }
        public void OnLeanL(InputActionContext context) { }
        public void OnMelee(InputActionContext context) { }
        public void OnInspect(InputActionContext context) { }
        public void OnLeaderBoard(InputActionContext context) { }
        public void OnOpenBackPack(InputActionContext context) { }
        public void OnOpenMap(InputActionContext context) { }
        public void OnPickupItem(InputActionContext context) { }
        public void OnNextWeapon(InputActionContext context) { }
        public void OnPreviousWeapon(InputActionContext context) { }
    }
}
