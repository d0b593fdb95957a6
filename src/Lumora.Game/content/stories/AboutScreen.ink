// The "About Lumora" page: a few lines, one question, an end.

Lumora is a calm game about feelings, breathing and friendship. # tuvoPic
It is made for children and for the grown-ups around them.
* [Who made Tuvo?]
  Tuvo and the village were made for this game. Everything you see is drawn by the game itself, and every sound is made by it too.
* [What does it need?]
  A camera for the heart-rate reading and a microphone to blow the fire alight. Everything else plays without them.
- Thank you for playing.
-> END
