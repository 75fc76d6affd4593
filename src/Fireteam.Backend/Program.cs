/*
 * Runs the backend with the command-line arguments and returns its exit code.
 */
using Fireteam.Backend;

return await BackendProgram.RunAsync(args);
