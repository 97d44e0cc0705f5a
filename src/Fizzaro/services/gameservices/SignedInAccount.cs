namespace Fizzaro.Services.GameServices;

/// The account a sign-in proved, and its name on the server.
internal sealed record SignedInAccount(ServiceAccount Account, string Name);
