namespace Velmora.Driving;
