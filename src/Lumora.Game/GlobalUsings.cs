global using Lumora.Engine;
global using Lumora.Platform;
global using Morvi.Framework;
global using Morvi.Shell;
global using MorviServices.Config;
global using MorviServices.Core;
global using MorviServices.Utilities.Mono;
global using MorviServices.Utilities.PrefabManager;
