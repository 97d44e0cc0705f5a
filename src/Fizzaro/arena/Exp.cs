namespace Fizzaro.Arena;

/// A points item: scatters its glints over the item when it starts.
public sealed class Exp : Component
{
    public List<ExpParticle> expParticles = [];

    protected override void Start()
    {
        expParticles.Clear();
        GetComponentsInChildren(expParticles);
        foreach (var glint in expParticles)
        {
            glint.SetExpParticle(Random.Range(0.13f, 0.18f));
        }
    }
}
