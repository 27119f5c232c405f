using TileDiner.Runtime;

namespace Lumo;

// The end of a dish's jump to a customer. A dish makes one such jump a use, so the callback is
// made once with the dish and reads who is waiting for it, rather than a closure per dish served.
public partial class DishFromMatchToConveyor
{
    private readonly Action landed;
    private CustomerManager? landingCustomer;
    private Action? landingRelease;
    private CustomerServingDish? landingBubble;

    public DishFromMatchToConveyor() => landed = Land;

    /// <summary>The completion callback of this dish's jump to <paramref name="customer"/>: the customer's landing with <paramref name="release"/> and <paramref name="bubble"/>.</summary>
    internal Action LandingAt(CustomerManager customer, Action release, CustomerServingDish? bubble)
    {
        landingCustomer = customer;
        landingRelease = release;
        landingBubble = bubble;
        return landed;
    }

    private void Land()
    {
        var customer = landingCustomer;
        var release = landingRelease;
        var bubble = landingBubble;
        landingCustomer = null;
        landingRelease = null;
        landingBubble = null;
        if (customer is not null && release is not null) customer.Landed(release, bubble);
    }
}
