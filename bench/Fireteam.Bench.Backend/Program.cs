/*
 * Hands the command line to PurchaseLoad, whose result becomes the exit code.
 */
using Fireteam.Bench.Backend;

return await PurchaseLoad.RunAsync(args);
