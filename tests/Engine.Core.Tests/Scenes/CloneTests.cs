/*
 * Checks what Instantiate makes of an object with a child, a component, references and event
 * handlers. BuildWeapon sets up the template: references to objects inside it must lead to their
 * copies in the clone, while those to objects outside must stay as they are. The Weapon component
 * records Awake calls and shots, so the tests can tell template, copy and outsider apart.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.Timing;

namespace Engine.Core.Tests.Scenes;

public class CloneTests
{
    private readonly EngineLoop _loop = new(new ManualClock());

    [Fact]
    public void Clone_copies_the_hierarchy_and_redirects_inner_references()
    {
        var (template, muzzle, weapon) = BuildWeapon();
        var outsider = _loop.Scenes.ActiveScene.CreateObject("Target");
        weapon.Target = outsider;

        // Given a component, Instantiate clones its whole object and returns the matching
        // component of the copy.
        var copy = EngineObject.Instantiate(weapon);

        Assert.NotSame(weapon, copy);
        Assert.Equal("Weapon (Clone)", copy.SceneObject.Name);
        Assert.Equal("Weapons", copy.SceneObject.Tag);
        Assert.Equal(7, copy.Rounds);
        Assert.NotSame(muzzle, copy.Muzzle);
        Assert.Same(copy.Transform.Find("Muzzle"), copy.Muzzle);
        // References inside an array are redirected like those held directly in a field.
        Assert.Same(copy.Transform.Find("Muzzle"), copy.Points[0]);
        Assert.Same(outsider, copy.Target);
        Assert.Equal(new Vector3(0, 0, 2), copy.Muzzle!.LocalPosition);
        Assert.NotSame(weapon.Log, copy.Log);
        // One Awake entry proves the order: OnCloned replaces the list before the copy awakes, or
        // the entry would be lost.
        Assert.Equal(["Awake"], copy.Log);
        Assert.Equal(["Awake"], weapon.Log);
        Assert.True(template.ActiveInHierarchy);
    }

    [Fact]
    public void Clone_of_an_inactive_template_sleeps_until_activated()
    {
        var (template, _, weapon) = BuildWeapon();
        // The template has already awoken in BuildWeapon; only the copy is made asleep.
        template.SetActive(false);

        var copy = EngineObject.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity);
        var copiedWeapon = copy.GetComponent<Weapon>()!;

        Assert.False(copy.ActiveInHierarchy);
        // The template's log holds "Awake" by now, so an empty list shows that the copy has its
        // own.
        Assert.Empty(copiedWeapon.Log);
        Assert.Equal(new Vector3(5, 0, 0), copy.Transform.Position);
        copy.SetActive(true);
        Assert.Equal(["Awake"], copiedWeapon.Log);
        Assert.Same(weapon, template.GetComponent<Weapon>());
    }

    [Fact]
    public void Clone_under_a_parent_keeps_the_local_placement()
    {
        var (template, _, _) = BuildWeapon();
        template.Transform.LocalPosition = new Vector3(1, 2, 3);
        var hand = _loop.Scenes.ActiveScene.CreateObject("Hand");
        hand.Transform.Position = new Vector3(10, 0, 0);

        var copy = EngineObject.Instantiate(template, hand.Transform);

        // The local (1, 2, 3) is kept and the hand at (10, 0, 0) is added to it, which gives (11,
        // 2, 3).
        Assert.Equal(new Vector3(11, 2, 3), copy.Transform.Position);
    }

    [Fact]
    public void A_cloned_handler_bound_inside_the_template_calls_the_copy_and_one_bound_outside_keeps_its_target()
    {
        var (template, _, weapon) = BuildWeapon();
        var outsider = _loop.Scenes.ActiveScene.CreateObject("Target").AddComponent<Weapon>();
        // One handler is bound to the template itself and one to an object outside it; only the
        // first may be rebound to the copy.
        weapon.Fired += weapon.Fire;
        weapon.Fired += outsider.Fire;

        var copy = EngineObject.Instantiate(weapon);
        // Raised on the copy first, so a handler still bound to the template would show up in
        // weapon.Shots.
        copy.Raise();

        Assert.Equal(1, copy.Shots);
        Assert.Equal(0, weapon.Shots);
        Assert.Equal(1, outsider.Shots);
        weapon.Raise();
        // The outsider is called by both events and so reaches 2, while template and copy count
        // one shot each.
        Assert.Equal((1, 1, 2), (weapon.Shots, copy.Shots, outsider.Shots));
        Assert.Same(template.GetComponent<Weapon>(), weapon);
    }

    private (SceneObject Template, Transform Muzzle, Weapon Weapon) BuildWeapon()
    {
        var template = _loop.Scenes.ActiveScene.CreateObject("Weapon");
        template.Tag = "Weapons";
        // The muzzle is a child of the template, which makes references to it inner ones.
        var muzzle = new SceneObject("Muzzle", template.Transform).Transform;
        muzzle.LocalPosition = new Vector3(0, 0, 2);
        var weapon = template.AddComponent<Weapon>();
        weapon.Rounds = 7;
        weapon.Muzzle = muzzle;
        weapon.Points = [muzzle];
        return (template, muzzle, weapon);
    }

    private sealed class Weapon : Component
    {
        public int Rounds;
        public Transform? Muzzle;
        public Transform[] Points = [];
        public SceneObject? Target;
        public List<string> Log = [];
        public int Shots;

        public event Action? Fired;

        public void Fire() => Shots++;

        public void Raise() => Fired?.Invoke();

        protected override void Awake() => Log.Add("Awake");

        /// <summary>
        /// Gives the copy a fresh list, so that template and copy never write into the same one.
        /// </summary>
        protected override void OnCloned(Component original) => Log = [];
    }
}
