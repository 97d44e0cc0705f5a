namespace Fizzaro.Arena;

/// A points item: scatters its glints over the item when it starts, and again when a pooled item is reused.
public sealed class Exp : Component
{
    public List<ExpParticle> expParticles = [];

    protected override void Start() => Scatter();

    public void Scatter()
    {
        expParticles.Clear();
        GetComponentsInChildren(expParticles);
        for (var i = 0; i < expParticles.Count; i++)
        {
            expParticles[i].SetExpParticle(Random.Range(0.13f, 0.18f));
        }
    }
}
