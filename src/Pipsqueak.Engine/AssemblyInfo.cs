namespace Pipsqueak.Engine;
