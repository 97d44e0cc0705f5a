/*
 * Names the stages of a sign-in; NotTried comes first, so it is the default value.
 */
namespace Fizzaro.Services.GameServices;

internal enum SignInState
{
    NotTried,
    InProgress,
    SignedIn,
    Failed,
}
