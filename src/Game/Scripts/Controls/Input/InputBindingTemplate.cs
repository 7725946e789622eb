using Configuration;
using Engine.Diagnostics;
using Engine.Input;
using Engine.UI;

namespace Controls;

/// <summary>
/// One row of the key-binding panel: the keys of one binding of the selected control's slot, its interaction and
/// its number of modifier keys, with delete and interactive rebinding. Every change goes into the action at once,
/// and the panel's list is rebuilt a moment later, so a row serves one change.
/// </summary>
public sealed class InputBindingTemplate : Engine.Scenes.Component
{
    public const float RebuildDelaySeconds = 0.3f;
    public const float RebuildAfterDeleteSeconds = 0.1f;

    private static readonly string[] InteractionNames = ["", "Press", "Hold", "MultiTap"];

    /// <summary>Interaction: 0 none, 1 press, 2 hold, 3 multi-tap.</summary>
    public Dropdown? ButtonType;

    /// <summary>0 a plain binding, 1 one modifier key, 2 two modifier keys.</summary>
    public Dropdown? ButtonCount;

    public Text BindingTexts = null!;
    public Button? Assign;

    public int BindingID = -1;
    public InputBinding IB, IB2, IB3, IB4;
    public InputActionRebindingOperation? rebindingOperation;
    private int BindIndex = 1;

    private static SettingsManager Settings => SettingsManager.Instance ?? throw new InvalidOperationException("The key-binding rows need the options.");

    /// <summary>The action of the selected control's selected slot.</summary>
    public InputAction Key => Settings.BC!.Key;

    private int Count => ButtonCount?.Value ?? CompositeCount(IB);

    public void Setup()
    {
        var key = Key;
        key.Disable();
        IB = key.Bindings[BindingID];
        var interactions = IB.EffectiveInteractions ?? "";
        var type = Array.IndexOf(InteractionNames, interactions);
        Log.Info("Effective Interactions : " + interactions);
        Log.Info("Binding Type : " + (IB.CompositeKind ?? ""));
        if (type >= 0)
            ButtonType?.SetValueWithoutNotify(type);
        var count = CompositeCount(IB);
        ButtonCount?.SetValueWithoutNotify(count);
        if (count >= 1)
        {
            IB2 = key.Bindings[BindingID + 1];
            IB3 = key.Bindings[BindingID + 2];
        }
        if (count == 2)
            IB4 = key.Bindings[BindingID + 3];
        BindingTexts.Content = BindingText.Shown(BindingText.Of(key, BindingID));
    }

    /// <summary>The player chose an interaction: it replaces the binding's own when that is one of the four plain ones.</summary>
    public void RefreshButtonType()
    {
        var interactions = IB.Interactions ?? "";
        var current = Array.IndexOf(InteractionNames, interactions);
        var chosen = ButtonType?.Value ?? 0;
        Log.Info("Pre Interactions : " + interactions);
        Log.Info("Button Type : " + chosen);
        if (current < 0 || current == chosen || chosen is < 0 or > 3)
            return;
        IB.Interactions = InteractionNames[chosen];
        Log.Info("Post Interactions : " + IB.Interactions);
        Key.ChangeBinding(BindingID, IB);
        AskForRebuild(RebuildDelaySeconds);
    }

    /// <summary>The player chose a number of modifier keys: the binding is erased and a new one of that kind appended.</summary>
    public void RefreshButtonCount()
    {
        var chosen = ButtonCount?.Value ?? 0;
        var kind = IB.CompositeKind;
        Log.Info("Composits : " + (kind ?? ""));
        var rebuild = kind is null ? chosen != 0 : kind switch
        {
            "OneModifier" => chosen != 1,
            "TwoModifiers" => chosen != 2,
            _ => chosen != 0,
        };
        if (!rebuild)
            return;
        try
        {
            var key = Key;
            key.EraseBinding(BindingID);
            switch (chosen)
            {
                case 0:
                    key.AddBinding("", IB.Interactions, IB.Processors, IB.Groups);
                    break;
                case 1:
                    key.AddCompositeBinding("OneModifier", IB.Interactions, IB.Processors).With("modifier", "").With("binding", "");
                    break;
                default:
                    key.AddCompositeBinding("TwoModifiers", IB.Interactions, IB.Processors).With("modifier1", "").With("modifier2", "").With("binding", "");
                    break;
            }
            Log.Info("Interactions : " + (IB.Interactions ?? ""));
        }
        catch (ArgumentException exception)
        {
            Log.Warning("The binding could not be rebuilt: " + exception.Message);
        }
        AskForRebuild(RebuildDelaySeconds);
    }

    /// <summary>Deletes the row's binding; the slot's only binding leaves an empty slot.</summary>
    public void DeleteBinding()
    {
        var key = Key;
        var count = Count;
        var only = (key.Bindings.Count == 1 && count == 0) || (key.Bindings.Count == 3 && count == 1) || (key.Bindings.Count == 4 && count == 2);
        if (only)
        {
            Settings.BC!.Key = new InputAction();
        }
        else
        {
            key.EraseBinding(BindingID);
            key.RemoveAllBindingOverrides();
            Settings.BC!.Modified = Settings.BC.HardwareModified = true;
        }
        AskForRebuild(RebuildAfterDeleteSeconds);
    }

    /// <summary>Waits for the next key, part by part for a modifier composite, with its prompt; Escape cancels.</summary>
    public void Rebind()
    {
        var key = Key;
        if (BindIndex == 1)
            key.Disable();
        var count = Count;
        if (count == 0)
        {
            Settings.RebindKeyText!.Content = "Push Key...";
            BindIndex = 0;
        }
        else
        {
            Settings.RebindKeyText!.Content = "Push Key " + BindIndex + "...";
        }
        Settings.RebindKeyPanel!.SetActive(true);
        Settings.BC!.Modified = Settings.BC.HardwareModified = true;
        rebindingOperation?.Dispose();
        rebindingOperation = key.PerformInteractiveRebinding(BindingID + BindIndex)
            .WithExpectedControlType("Axis")
            .OnMatchWaitForAnother(0.1f)
            // A mouse that moves or scrolls while the player reaches for a key is not the key.
            .WithControlsExcluding("<Mouse>/delta").WithControlsExcluding("<Mouse>/scroll")
            .WithCancelingThrough("<Keyboard>/escape")
            .OnCancel(_ => RebindEnded())
            .OnComplete(_ => Rebinded())
            .Start();
    }

    public void Rebinded()
    {
        var count = Count;
        if (count == 0)
            BindIndex = 0;
        Log.Info(Key + " Binded To " + BindingText.Of(Key, BindingID));
        rebindingOperation?.Dispose();
        rebindingOperation = null;
        if ((count == 2 && BindIndex < 3) || (count == 1 && BindIndex <= 1))
        {
            BindIndex++;
            Rebind();
            return;
        }
        AskForRebuild(RebuildDelaySeconds);
        Key.Enable();
        RebindEnded();
    }

    public void RebindEnded()
    {
        rebindingOperation?.Dispose();
        rebindingOperation = null;
        Settings.RebindKeyPanel?.SetActive(false);
        AskForRebuild(RebuildDelaySeconds);
        if (InputSystem.HasCurrent)
            Key.Enable();
    }

    private static int CompositeCount(InputBinding binding) => binding.CompositeKind switch
    {
        "OneModifier" => 1,
        "TwoModifiers" => 2,
        _ => 0,
    };

    private static void AskForRebuild(float seconds)
    {
        Settings.CancelInvoke(nameof(SettingsManager.RebindButton));
        Settings.Invoke(nameof(SettingsManager.RebindButton), seconds);
    }
}
