using Fizzaro.Arena;
using Fizzaro.Engine;
using Fizzaro.Engine.MonoGame;
using Fizzaro.Net;

namespace Fizzaro.Bench.Frame;

/// Ends the local player's match a few seconds after it joined, as the server's word of its death does (the
/// player destroyed, the game-over screen opened over the arena), and starts the frame figures over once the
/// game-over screen is up, so they tell what the rest of the run costs.
public sealed class DeathAfter : Component
{
    public float seconds = 4f;
    public FrameStats? stats;
    private float _joinedFor;
    private bool _killed;
    private bool _restarted;

    protected override void Update()
    {
        if (!_killed)
        {
            var world = Find("World")?.GetComponent<World>();
            var manager = Find("Manager")?.GetComponent<Manager>();
            if (world?.MyPlayer == null || manager is null || Host.Dispatcher is not { } dispatcher)
            {
                return;
            }
            _joinedFor += Time.deltaTime;
            if (_joinedFor >= seconds)
            {
                _killed = true;
                dispatcher.Enqueue(world.IEDestroyPlayer(manager.userId, manager.userId));
                dispatcher.Enqueue(world.IEOpenGameOverMenu(""));
            }
        }
        else if (!_restarted && SceneManager.IsSceneLoaded(Manager.GameOverScene))
        {
            _restarted = true;
            stats?.Restart();
        }
    }
}
