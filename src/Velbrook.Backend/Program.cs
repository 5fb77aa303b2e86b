/*
 * Runs the backend until shutdown; bad options exit with 2.
 */
using Velbrook.Backend;

var app = BackendApp.Create(args, out string? error);
if (app == null)
{
    Console.Error.WriteLine(error);
    return 2;
}
await app.RunAsync();
return 0;
