namespace Pipsqueak.Game;
