// Passes the arguments to RunAsync and exits with its code.
return await Skarnhold.Server.Hosting.SkarnholdServer.RunAsync(args);
