/*
 * Offers damage to a DamageableObjectData record and checks what reaches the part on ApplyDamage:
 * the largest offer since the last application, once. CountingPart logs what arrives at its
 * SetDamage override before passing it on.
 */
using Vornic;

namespace Vehicle.Tests.VehicleComponents;

public class DamageableObjectDataTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    private class CountingPart : DamageableObject
    {
        public readonly List<float> Hits = new();
        public override void SetDamage(float damage)
        {
            Hits.Add(damage);
            base.SetDamage(damage);
        }
    }

    [Theory]
    [InlineData(new[] { 5f, 12f, 7f }, new[] { 12f })]
    [InlineData(new[] { 0f, -3f }, new float[0])]
    [InlineData(new float[0], new float[0])]
    public void TheLargestOfferIsAppliedOnceThroughTheOverride(float[] offers, float[] applied)
    {
        var part = new GameObject("part").AddComponent<CountingPart>();
        var records = new[] { new DamageableObjectData(part) };
        foreach (var offer in offers) records[0].TrySetMaxDamage(offer);
        records[0].ApplyDamage();
        // The first call uses the offer up, so this one must add no second hit.
        records[0].ApplyDamage();
        Assert.Equal(applied, part.Hits);
    }

    [Fact]
    public void ACollisionAfterTheFirstStartsFromZero()
    {
        var part = new GameObject("part").AddComponent<CountingPart>();
        var records = new[] { new DamageableObjectData(part) };
        records[0].TrySetMaxDamage(20f);
        records[0].ApplyDamage();
        records[0].TrySetMaxDamage(4f);
        records[0].ApplyDamage();
        Assert.Equal(new[] { 20f, 4f }, part.Hits);
        // 100 − 20 − 4 = 76: the 4 counts although it is below the earlier 20, because applying
        // resets the maximum.
        Assert.Equal(76f, part.Health);
    }

    [Fact]
    public void APartDestroyedSinceTheHitTakesNothing()
    {
        var part = new GameObject("part").AddComponent<CountingPart>();
        var records = new[] { new DamageableObjectData(part) };
        records[0].TrySetMaxDamage(20f);
        // The record was made while the part was alive, so ApplyDamage has to notice the
        // destruction itself.
        Object.Destroy(part.gameObject);
        records[0].ApplyDamage();
        Assert.Empty(part.Hits);
    }
}
