/*
 * Runs the sandbox until shutdown and passes its exit code on.
 */
using Skarnhold.PayoutSandbox;

return await SandboxHost.RunAsync(args);
