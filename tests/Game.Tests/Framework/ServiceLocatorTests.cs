/*
 * Checks the static service registry, which holds one slot per exact type and a list of handles
 * used to reset them all. The registry outlives a test, so the constructor, which xUnit runs
 * before each one, clears it.
 */
using Lumo.Utils.Core;

namespace TileDiner.Game.Tests.Framework;

public class ServiceLocatorTests
{
    private class Base;

    private sealed class Derived : Base;

    private sealed class Other;

    public ServiceLocatorTests() => TestGame.ClearStatics();

    [Fact]
    public void A_second_registration_fails_with_the_message_and_keeps_the_first()
    {
        var a = new Other();
        Service.Set(a);

        var ex = Assert.Throws<InvalidOperationException>(() => Service.Set(new Other()));

        Assert.Equal("An instance of this service class has already been set!", ex.Message);
        Assert.Same(a, Service.Get<Other>());
        Assert.Single(Service.serviceWrapperList!);
    }

    /// <summary>
    /// Unset empties the slot but leaves its handle in the list, so registering again adds another:
    /// two for Other and one for Derived make 3. ResetAll then clears Other's slot twice, which
    /// does no harm, and drops the list; the next Set starts a new one with a single handle.
    /// </summary>
    [Fact]
    public void Register_clear_register_keeps_both_handles_and_reset_clears_every_slot_once_per_handle()
    {
        var a = new Other();
        var b = new Other();
        var d = new Derived();
        Service.Set(a);
        Service.Unset<Other>();
        Assert.False(Service.IsSet<Other>());
        Service.Set(b);
        Service.Set(d);

        Assert.Same(b, Service.Get<Other>());
        Assert.Equal(3, Service.serviceWrapperList!.Count);

        Service.ResetAll();

        Assert.False(Service.IsSet<Other>());
        Assert.False(Service.IsSet<Derived>());
        Assert.Null(Service.serviceWrapperList);
        Service.Set(a);
        Assert.Single(Service.serviceWrapperList!);
    }

    [Fact]
    public void A_service_is_found_only_under_the_exact_type_it_was_registered_as()
    {
        var d = new Derived();
        Service.Set(d);

        Assert.Null(Service.Get<Base>());
        Assert.False(Service.IsSet<Base>());
        Assert.Same(d, Service.Get<Derived>());
    }

    [Fact]
    public void Nothing_registered_reads_null_and_reset_does_nothing()
    {
        Service.ResetAll();

        Assert.Null(Service.Get<Other>());
        Assert.False(Service.IsSet<Other>());
        Assert.Null(Service.serviceWrapperList);
    }

    /// <summary>
    /// A null registration does not block the type: the slot still reads as empty, so the later Set
    /// is accepted instead of throwing.
    /// </summary>
    [Fact]
    public void Registering_null_leaves_the_slot_empty_but_adds_a_handle()
    {
        Service.Set<Other>(null);

        Assert.False(Service.IsSet<Other>());
        Assert.Single(Service.serviceWrapperList!);
        Service.Set(new Other());
        Assert.True(Service.IsSet<Other>());
    }
}
