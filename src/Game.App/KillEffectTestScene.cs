using System.Globalization;
using System.Numerics;
using Configuration;
using Connection;
using Engine.Physics.Components;
using Engine.Scenes;
using MatchFlow;
using SceneSetup.Maps;
using Soldier;
using Weapons.Effects;
using Camera = Engine.Rendering.Camera;

namespace Game.App;

/// <summary>
/// A test stage of the weapon skins' kill effects, shown instead of the start screen when
/// <c>GAME_TEST_SCENE=killeffects</c>: on Old Town four enemy soldiers stand in a row, and behind them four soldiers
/// each carrying one of the shipped skins with a kill effect. At <see cref="KillFrame"/> the kills reach the match
/// as a device is told of them, and each victim's body turns to stone under a gravestone, freezes, gives up its
/// souls or burns to embers. It prints, every <see cref="PrintEvery"/> frames, each victim's effect.
/// </summary>
internal static class KillEffectTestScene
{
    public const string SceneName = "killeffects";

    /// <summary>Printed before each victim's effect.</summary>
    public const string EffectLinePrefix = "kill effect: ";

    /// <summary>The frame the kills are announced: the map stands and the soldiers have taken their places.</summary>
    public const int KillFrame = 20;

    public const int PrintEvery = 20;

    private const string Map = "OldTown";
    private const uint LocalUid = 100;

    /// <summary>Between two victims in the row.</summary>
    private const float Spacing = 2.2f;

    public static void Build(SceneManager scenes) => TestStage.OnBuiltInMap(scenes, Map, scene =>
    {
        // No server runs here: an unconnected network manager names the first killer as this device's soldier.
        scene.CreateObject("Network").AddComponent<DR_NetworkManager>().TUID = LocalUid;
        // The soldiers' weapons are read from the live tables.
        var live = scene.CreateObject("Constants").AddComponent<Constants>();
        scene.CreateObject("Kill Effect Stage").AddComponent<Stage>().Tables = live;
    });

    /// <summary>Stands the soldiers up, announces the kills at <see cref="KillFrame"/> and prints the effects.</summary>
    private sealed class Stage : Component
    {
        public Constants? Tables;

        private readonly List<(PlayerControlls Killer, PlayerControlls Victim, int Slot, byte HitType)> _kills = [];
        private int _frames;

        protected override void Start()
        {
            var scene = SceneObject.Scene;
            foreach (var camera in Scenes.FindObjectsOfType<Camera>())
                camera.Enabled = false;
            var match = GameManager.Instance!;
            match.ClientReady = true;
            var template = SoldierTemplate.Build(scene.CreateObject("Templates"));
            var points = ModMapManager.InstanceOn(Scenes)!.Description.Points;
            var centre = Ground(points.SpawnPoints[0]);
            var weapons = Tables!.weaponInfos;
            byte ruid = 1;
            for (int i = 0; i < KillEffectTemplates.Names.Length; i++)
            {
                string effect = KillEffectTemplates.Names[i];
                int weaponId = Array.FindIndex(weapons, w => w?.Skins.Any(s => s.EffectManager == effect) == true);
                var weapon = weapons[weaponId];
                float across = (i - 1.5f) * Spacing;
                var victimFeet = Ground(centre + new Vector3(across, 0, 0));
                var killerFeet = Ground(centre + new Vector3(across * 1.8f, 0, 5f));
                var killer = TestStage.StandSoldier(template, match, LocalUid + (uint)i, ruid++, 1, killerFeet, victimFeet - killerFeet);
                var victim = TestStage.StandSoldier(template, match, 200 + (uint)i, ruid++, 2, victimFeet, killerFeet - victimFeet);
                if (i == 0)
                    PlayerControlls.Instance = killer;
                int slot = weapon.ValidSlots[0];
                var occupant = killer.weaponSlotOccupant[slot];
                occupant.WeaponID = weaponId;
                occupant.Skin = Array.FindIndex(weapon.Skins, s => s.EffectManager == effect);
                occupant.SetupWeapon();
                _kills.Add((killer, victim, slot, weapon.Type == WeaponTypes.meele ? HitTypes.Meele : HitTypes.Weapon));
            }
            // From in front of the row of victims, a little above it, with their killers behind them.
            TestStage.View(scene, centre + new Vector3(0, 3f, -7.5f), centre + new Vector3(0, 0.8f, 1.5f), 55f);
        }

        protected override void Update()
        {
            if (GameManager.Instance is not { } match || _kills.Count == 0)
                return;
            if (++_frames == KillFrame)
            {
                foreach (var (killer, victim, slot, hitType) in _kills)
                {
                    match.RpcShowKill((byte)killer.RUID, (byte)victim.RUID, SharedClasses.BodyParts.Spine, hitType, (ushort)slot);
                    victim.HandleDeath(false);
                }
            }
            if (_frames % PrintEvery != 0)
                return;
            foreach (var (_, victim, _, _) in _kills)
            {
                var record = match.ConsumedPlayers.FirstOrDefault(r => r.Player == victim);
                Console.WriteLine(EffectLinePrefix + string.Create(CultureInfo.InvariantCulture,
                    $"frame {_frames} {victim.Net!.UID} {record?.GetType().Name ?? "none"} covered {victim.GetComponent<SoldierBody>()!.Covered}"));
            }
        }

        /// <summary>The map's ground under <paramref name="point"/>.</summary>
        private static Vector3 Ground(Vector3 point) =>
            Physics.Raycast(point + new Vector3(0, 20, 0), -Vector3.UnitY, out var hit, 60, MapLayers.Static) ? hit.Point : point;
    }
}
