/*
 * The JSON body of account creation; both members are nullable because a client may omit them.
 */
namespace Fizzaro.Server.Services;

public sealed record NewAccountRequest(string? Secret, string? Name);
