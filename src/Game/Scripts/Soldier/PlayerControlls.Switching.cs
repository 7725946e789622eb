using Configuration;
using Connection;
using Engine.Animation;
using Engine.Networking;
using Engine.Networking.Transport;
using MatchFlow;
using Weapons;

namespace Soldier;

// Changing the weapon in hand: the switch request, the deploy that starts at once without waiting for the answer,
// its half-way and end moments, and single-use items whose use is their deploy.
public partial class PlayerControlls
{
    /// <summary>A single-use deploy past this normalised time of the arms' state is not interrupted.</summary>
    private const float SingleUseUninterruptedAfter = 25;

    private const float FullArmour = 3.95f, FullHealth = 2.95f;

    /// <summary>Armour plates are used again while armour is below this.</summary>
    private const float ArmourToRefill = 3;

    private const float ToastSeconds = 2.5f;

    /// <summary>A bot asks again this long after a switch the server did not answer.</summary>
    private const float BotSwitchRetrySeconds = 3;

    /// <summary>Bots only: a switch request is outstanding.</summary>
    public bool SwitchWeaponRequestSent;

    /// <summary>
    /// Asks the server to put the weapon of <paramref name="slot"/> in hand, or, with <paramref name="ammoType"/>, the
    /// weapon of that ammunition in the slot; the deploy starts here at once. Refusals are silent but for full
    /// armour or health.
    /// </summary>
    public void CmdSwitchWeapon(ushort slot, byte ammoType)
    {
        CancelReload(true);
        if (!IsControllable || Reloading || SwitchWeaponRequestSent || !CanFight || OnTakedown || OnPlane)
            return;
        if (slot >= weaponSlotOccupant.Length)
            return;
        var target = weaponSlotOccupant[slot];
        var gears = Gears.ammos;
        if (target.Info is { AutoDiscard: true } discarding)
        {
            if (ammoType == 0 && target.weaponAmmo + gears.GetValueOrDefault(discarding.AmmoType) < 1)
                return;
            if (ammoType != 0 && gears.GetValueOrDefault(ammoType) == 0)
                return;
        }
        var held = currentWeapon.Info;
        if (animator is { } body && body.GetCurrentStateInfo(0).NormalizedTime <= SingleUseUninterruptedAfter
            && SwitchingWeapon && held is { SingleUse: true })
            return;
        if (SharedVariables.Armour >= FullArmour && IsAmmo(ammoType, "Armour"))
        {
            GameManager.Toast("Armour Is At Max", ToastSeconds);
            return;
        }
        if (SharedVariables.Health >= FullHealth && IsAmmo(ammoType, "Adrenaline"))
        {
            GameManager.Toast("Health Is At Max", ToastSeconds);
            return;
        }
        if (SwitchingWeapon)
            Deployed();
        if (ammoType == 0 && target.WeaponID == 0)
            return;

        SendSwitchWeapon(slot, ammoType);
        if (Instance == this)
            SWCount++;
        int weaponBefore = target.WeaponID;
        // A slot that already holds a weapon of the ammunition keeps it; otherwise it takes the base kind, the first of
        // the table's weapons that fire it (the variants after it share its rounds).
        if (ammoType != 0 && target.Info?.AmmoType != ammoType)
        {
            var catalogue = Constants.Instance?.weaponInfos ?? [];
            int kind = Array.FindIndex(catalogue, info => info?.AmmoType == ammoType);
            if (kind >= 0)
                target.WeaponID = kind;
        }
        if ((slot == currentWeaponSlot && target.WeaponID == weaponBefore && held is not { SingleContinousUse: true }) || OnTakedown)
            PreviousWeaponSlot = slot;
        else
            FastDeploy(slot, false);
        if (isBot)
        {
            SwitchWeaponRequestSent = true;
            Invoke(nameof(CancelSwitchWeaponRequestSent), BotSwitchRetrySeconds);
        }
    }

    /// <summary>
    /// Whether ammunition <paramref name="type"/> is the one of <paramref name="name"/>; read from the table each time,
    /// so that a table loaded later is the one that answers.
    /// </summary>
    private static bool IsAmmo(byte type, string name) =>
        type != 0 && Constants.Instance?.AmmoInfos is { } table && type < table.Length && table[type]?.AssetName == name;

    private void SendSwitchWeapon(ushort slot, byte ammoType)
    {
        using var writer = MessageWriter.Create(5);
        writer.Write(RUID);
        writer.Write(slot);
        writer.Write((ushort)ammoType);
        GameServerClient.Singleton?.SendMessage(Message.Create(Tags.SwitchWeapon, writer), SendMode.Reliable);
    }

    public void CancelSwitchWeaponRequestSent() => SwitchWeaponRequestSent = false;

    /// <summary>
    /// Puts the weapon of <paramref name="nextSlot"/> in hand at once: the deploy plays, its half-way and end moments
    /// are timed from its clip, and a cook in progress ends. A silent deploy only changes the slot.
    /// </summary>
    public void FastDeploy(int nextSlot, bool Silent)
    {
        BotReloadMessageSent = false;
        CancelInvoke(nameof(Deployed));
        CancelInvoke(nameof(DeployAnimDone));
        TossDone();
        Aiming = false;
        AimPercent = 0;

        var before = currentWeapon;
        var info = before.Info;
        var loop = info?.UseLoopPercent ?? new System.Numerics.Vector2(0, 1);
        float start = ContinousDeploy ? loop.X : 0;
        bool armourFull = info is not null && IsAmmo(info.AmmoType, "Armour") && SharedVariables.Armour >= ArmourToRefill;
        float end = info is { SingleContinousUse: true } && before.weaponClip >= 2 && !armourFull
            ? (ContinousDeploy ? loop.Y - loop.X : loop.Y)
            : (ContinousDeploy ? 1 - loop.X : 1);

        // Throwables and single-use items are not returned to; any other weapon is the one to come back to after an item.
        if (info is not ({ IsThrowable: true } or { SingleUse: true }))
            PreviousWeaponSlot = currentWeaponSlot;
        currentWeaponSlot = Math.Clamp(nextSlot, 0, WeaponSlotCount - 1);
        var weapon = currentWeapon;
        if (!Silent && weapon.WeaponID != 0)
        {
            animator?.Play("Deploy", 1, start);
            float clip = weapon.DeployClipLength;
            Invoke(nameof(Deployed), clip * 0.5f);
            Invoke(nameof(DeployAnimDone), clip * end);
        }
        SetupAllWeapons();
        if (!Silent)
        {
            SwitchingWeapon = true;
            TrySetAnimBool("SwitchingWeapon", true);
        }
        CookState = 0;
    }

    /// <summary>Half-way through the deploy: a weapon is ready to fire; a single-use item waits for the end.</summary>
    public void Deployed()
    {
        var weapon = currentWeapon;
        weapon.Equipped = true;
        if (weapon.Info is { SingleUse: true })
            return;
        SwitchingWeapon = false;
        TrySetAnimBool("SwitchingWeapon", false);
    }

    /// <summary>
    /// The end of the deploy. A single-use item has now been used: the server hears it, and the item is used again
    /// from its loop point while some are left, or the weapon held before comes back.
    /// </summary>
    public void DeployAnimDone()
    {
        if (!SwitchingWeapon)
            return;
        var weapon = currentWeapon;
        var info = weapon.Info;
        if (info is { SingleUse: true })
        {
            SwitchingWeapon = false;
            TrySetAnimBool("SwitchingWeapon", false);
            if (IsControllable)
                SendDeployed();
        }
        bool armourFull = info is not null && IsAmmo(info.AmmoType, "Armour") && SharedVariables.Armour >= ArmourToRefill;
        if (!armourFull && info is { SingleContinousUse: true } && weapon.weaponClip > 1)
        {
            ContinousDeploy = true;
            CmdSwitchWeapon((ushort)currentWeaponSlot, 0);
            return;
        }
        if (info is { SingleUse: true })
            CmdSwitchWeapon((ushort)PreviousWeaponSlot, 0);
    }

    private void SendDeployed()
    {
        using var writer = MessageWriter.Create(1);
        writer.Write(RUID);
        GameServerClient.Singleton?.SendMessage(Message.Create(Tags.Deployed, writer), SendMode.Reliable);
    }

    /// <summary>Delay before the first-person view is rebuilt after a setup, once the slots' models are in place.</summary>
    private const float FirstPersonRefreshDelay = 0.06f;

    /// <summary>
    /// Sets up the weapons of the slots anew after a change of the weapon in hand; a takedown defers it to its end.
    /// The followed soldier's first-person view is rebuilt too: two slots may carry the same weapon with different
    /// set-ups, so the view's own watch on the weapon id alone would keep the other slot's skin and sights.
    /// </summary>
    public void SetupAllWeapons()
    {
        SetupAllWeaponsAfterTakeDown = OnTakedown;
        if (OnTakedown)
            return;
        for (int slot = 2; slot < weaponSlotOccupant.Length; slot++)
            weaponSlotOccupant[slot].SetupWeapon();
        SyncAnimOverrides();
        SetupMuzzleFlash();
        if (IsTargetPlayer && FPSManager.Instance is { } view)
        {
            view.CancelInvoke(nameof(FPSManager.RefreshWeapon));
            view.Invoke(nameof(FPSManager.RefreshWeapon), FirstPersonRefreshDelay);
        }
    }

    /// <summary>
    /// Gives the body the animation set of the weapon in hand, keeping every layer where it plays and every
    /// parameter's value.
    /// </summary>
    public void SyncAnimOverrides()
    {
        if (animator is not { HasController: true } body || Constants.Instance is not { } constants)
            return;
        var set = constants.GetAnimSet(currentWeapon.Info?.TP_AnimSetID ?? 0);
        if (!ReferenceEquals(body.Controller, set))
            KeepingState(body, set);
    }

    /// <summary>Gives <paramref name="body"/> <paramref name="controller"/>, keeping every layer where it plays and every parameter's value.</summary>
    private static void KeepingState(Animator body, RuntimeAnimatorController controller)
    {
        body.Update(0);
        var states = new AnimatorStateInfo[body.LayerCount];
        for (int layer = 0; layer < states.Length; layer++)
            states[layer] = body.GetCurrentStateInfo(layer);
        var parameters = body.Parameters.ToArray();
        var values = new (float Float, int Int, bool Bool)[parameters.Length];
        for (int i = 0; i < parameters.Length; i++)
        {
            var parameter = parameters[i];
            values[i] = parameter.Type switch
            {
                AnimatorControllerParameterType.Float => (body.GetFloat(parameter.NameHash), 0, false),
                AnimatorControllerParameterType.Int => (0, body.GetInteger(parameter.NameHash), false),
                AnimatorControllerParameterType.Bool => (0, 0, body.GetBool(parameter.NameHash)),
                _ => default,
            };
        }
        body.Controller = controller;
        for (int layer = 0; layer < states.Length && layer < body.LayerCount; layer++)
            body.Play(states[layer].FullPathHash, layer, states[layer].NormalizedTime);
        body.Update(0);
        for (int i = 0; i < parameters.Length; i++)
        {
            var parameter = parameters[i];
            switch (parameter.Type)
            {
                case AnimatorControllerParameterType.Float: body.SetFloat(parameter.NameHash, values[i].Float); break;
                case AnimatorControllerParameterType.Int: body.SetInteger(parameter.NameHash, values[i].Int); break;
                case AnimatorControllerParameterType.Bool: body.SetBool(parameter.NameHash, values[i].Bool); break;
            }
        }
    }
}
