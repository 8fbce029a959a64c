/*
 * Checks how a component obtains a service from its scene as it wakes. Needer looks up Catalog in
 * Awake in one of three ways and keeps the result, while the theory varies the way, whether the
 * service is registered, and whether the scene rethrows exceptions.
 */
namespace Ragbrawl.Tests.Core;

using Ragbrawl.Core;

public class ServiceResolutionTests
{
    public enum Need
    {
        Required,
        Optional,
        OptionalFound,
    }

    private sealed class Catalog
    {
    }

    private sealed class Needer : Component
    {
        /// <summary>
        /// Must be set in the initializer, because Awake reads it while AddComponent is still
        /// running.
        /// </summary>
        public Need Need { get; init; }
        public Catalog? Found { get; private set; }

        protected internal override void Awake() => Found = Need switch
        {
            Need.Required => Require(Scene.GetService<Catalog>()),
            Need.Optional => Optional<Catalog>(),
            _ => Optional(Scene.GetService<Catalog>()),
        };
    }

    [Theory]
    [InlineData(Need.Required, true, true)]
    [InlineData(Need.Required, true, false)]
    [InlineData(Need.Optional, true, true)]
    [InlineData(Need.Required, false, true)]
    [InlineData(Need.Required, false, false)]
    [InlineData(Need.OptionalFound, false, true)]
    [InlineData(Need.Optional, false, true)]
    public void A_service_is_found_once_on_waking_and_only_a_missing_required_one_under_test_throws_naming_it(Need need, bool registered, bool throwOnException)
    {
        using var scene = new Scene { ThrowOnException = throwOnException };
        var catalog = new Catalog();
        if (registered) scene.SetService(catalog);
        var holder = scene.CreateObject("holder");

        if (!registered && need == Need.Required && throwOnException)
        {
            // The exception leaves AddComponent itself, so there is no component to inspect and
            // the test ends here.
            var error = Assert.Throws<InvalidOperationException>(() => holder.AddComponent(new Needer { Need = need }));
            Assert.Contains("needs a Catalog", error.Message, StringComparison.Ordinal);
            return;
        }
        var needer = holder.AddComponent(new Needer { Need = need });
        // With the service gone before the frame runs, a lookup made later than Awake would find
        // nothing; Found must still hold the catalog.
        scene.RemoveService(catalog);
        scene.RunFrame(0.02f);

        Assert.Same(registered ? catalog : null, needer.Found);
        Assert.Equal(0, scene.ExceptionCount);
    }
}
