/*
 * Parses the arguments, runs the game and returns the host's exit code.
 */
using _Client.Scripts;
using Engine.Desktop.Host;

return DesktopHost.Run(HostOptions.Parse(args), SandboxGame.Install, SandboxGame.FirstScene);
