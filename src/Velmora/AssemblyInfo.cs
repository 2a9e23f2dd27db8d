namespace Velmora;
