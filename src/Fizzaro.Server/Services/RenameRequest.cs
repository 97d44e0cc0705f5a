/*
 * The JSON body of a rename; RenameAsync refuses a null Name.
 */
namespace Fizzaro.Server.Services;

public sealed record RenameRequest(string? Name);
