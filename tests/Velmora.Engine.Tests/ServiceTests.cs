/*
 * Checks that services are looked up by type and belong to one engine, so a second harness finds
 * nothing the first one registered.
 */
using Velmora.Engine.Testing;

namespace Velmora.Engine.Tests;

public sealed class ServiceTests
{
    private sealed class Radio
    {
    }

    [Fact]
    public void A_missing_service_is_an_error_naming_it_and_a_new_engine_starts_with_none()
    {
        using (new EngineHarness())
        {
            var error = Assert.Throws<InvalidOperationException>(() => GameServices.Get<Radio>());
            Assert.StartsWith("No Radio is among this engine's services", error.Message);
            Assert.Null(GameServices.Find<Radio>());

            var radio = GameServices.GetOrAdd(() => new Radio());
            Assert.Same(radio, GameServices.Get<Radio>());
            // The factory runs when the service is missing; here the existing instance is
            // returned. Adding directly to the container refuses a duplicate instead.
            Assert.Same(radio, GameServices.GetOrAdd(() => new Radio()));
            Assert.Throws<InvalidOperationException>(() => GameServices.Container.AddService(new Radio()));
        }
        using (new EngineHarness())
        {
            Assert.Null(GameServices.Find<Radio>());
        }
    }
}
