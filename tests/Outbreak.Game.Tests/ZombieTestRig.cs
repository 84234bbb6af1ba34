// Small zombies for tests: the behaviour, an agent, a trigger body and a health bar, without a model.
using System.Numerics;
using Outbreak.Engine;
using Outbreak.Game;

namespace Outbreak.Game.Tests;

/// <summary>
/// ZombieArena and the weapon tests build their zombies here, so a change to these sizes or
/// components reaches both.
/// </summary>
static class ZombieTestRig
{
    public static readonly AnimationGraph Graph = MakeGraph();

    /// <summary>
    /// Declares the parameters the behaviours set but only one state, so no change of animation
    /// uses up a trigger.
    /// </summary>
    static AnimationGraph MakeGraph()
    {
        var g = new AnimationGraph("zombie test").Float(AnimationParameters.speed).Bool(AnimationParameters.isAttacking)
            .Trigger(AnimationParameters.Bite).Bool(AnimationParameters.isDead).Trigger(AnimationParameters.Attack);
        g.State("Idle", new AnimationClip("idle", 1f, loop: true));
        return g;
    }

    /// <summary>
    /// The Zombie component comes last, when the controller, the optional agent and the bar it
    /// refers to already exist. Pass false for the agent to test without one, or to add one with
    /// its own settings. Missing waypoints become an empty array.
    /// </summary>
    public static SceneObject BareZombie(Scene scene, Vector3 at, Transform[]? wayPoints = null, int navMeshGrup = 1, bool agent = true)
    {
        var z = scene.Create("Zombie");
        z.Tag = Tags.Zombie;
        z.Layer = Layers.Zombie;
        z.Transform.Position = at;
        z.AddComponent<AnimationController>(a => a.graph = Graph);
        z.AddComponent<CapsuleCollider>(c => { c.isTrigger = true; c.radius = 0.4f; c.height = 1.8f; c.center = new Vector3(0, 0.9f, 0); });
        if (agent) z.AddComponent<NavigationAgent>();
        var barObject = z.CreateChild("Bar");
        var fill = barObject.AddComponent<Image>(i => { i.type = ImageType.Filled; });
        var bar = barObject.AddComponent<Zombie_HealtBar>(b => b.healthBar = fill);
        z.AddComponent<Zombie>(c =>
        {
            c.wayPoints = wayPoints ?? Array.Empty<Transform>();
            c.z_HealthBar = bar;
            c.navMeshGrup = navMeshGrup;
        });
        return z;
    }
}
